using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.Scene;
using BeeFarm.Game.Scene.Bees;
using BenchmarkDotNet.Attributes;

namespace BeeFarm.Benchmarks;

/// <summary>
/// A farm frame with all twelve places in flower (kept fresh) and twenty bees working them from homes of their own:
/// flights, hovering, gathering, honey making and their rings all run. A steady state: allocation per frame should be 0.
/// </summary>
[MemoryDiagnoser]
public class BeeBenchmarks
{
    public const int BeeCount = 20;

    private HeadlessHost _farm = null!;

    /// <summary>The farm in full work, warmed up for a minute of game time (every pool filled).</summary>
    public static HeadlessHost WorkingFarm()
    {
        var host = new HeadlessHost(FarmScene.LoadDefault(), new HeadlessOptions { Store = new MemoryKeyValueStore(), Seed = 1, RethrowCallbackErrors = false });
        host.Step();
        foreach (FlowerPlaceController place in host.Find<FlowerPlacesManager>()!.FlowerPlaces)
        {
            place.CreateFlower();
        }

        host.StepSeconds(1);
        foreach (FlowerController flower in host.FindAll<FlowerController>())
        {
            flower.FlowerBeingFreshTime = float.MaxValue;
        }

        ObjectTemplate template = BeeTemplate.Create(FarmScene.LoadDefault().Config.Bees);
        BeesManager bees = host.Find<BeesManager>()!;
        var home = new AlwaysRoom();
        for (int i = 0; i < BeeCount; i++)
        {
            var at = new Vector3(-6f + (i % 5 * 3f), 1.5f, 6f + (i / 5 * 0.8f));
            SceneObject homeObject = host.Scene.CreateObject("Home " + i);
            homeObject.Transform.Position = at;
            BeeController bee = host.Scene.Instantiate(template, at, null, null).GetComponent<BeeController>()!;
            bee.SetHouse(home);
            bees.AddBee(bee);
            bee.Init(homeObject.Transform);
        }

        host.StepSeconds(60);
        return host;
    }

    [GlobalSetup]
    public void Setup() => _farm = WorkingFarm();

    [GlobalCleanup]
    public void Cleanup() => _farm.Dispose();

    [Benchmark(Description = "farm frame, 12 flowers and 20 working bees")]
    public void WorkingFrame() => _farm.Step();

    private sealed class AlwaysRoom : IBeeHome
    {
        public bool AreFreeHoneyPlaces() => true;

        public void MakeHoney(float honeyMakingTime)
        {
        }
    }
}
