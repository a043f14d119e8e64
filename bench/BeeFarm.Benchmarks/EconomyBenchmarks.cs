using System.Globalization;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Scene;
using BenchmarkDotNet.Attributes;
using Ostrel.Tools.Extensions;

namespace BeeFarm.Benchmarks;

/// <summary>
/// The counters' costs: one number text (what a rolling counter writes every step), one stock change with its
/// event, counter and save, a farm frame while three counters roll, and one while the market's sale timer runs.
/// </summary>
[MemoryDiagnoser]
public class EconomyBenchmarks
{
    private HeadlessHost _idle = null!;
    private HeadlessHost _rolling = null!;
    private HeadlessHost _selling = null!;
    private ResourcesManager _resources = null!;

    [GlobalSetup]
    public void Setup()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        _idle = Farm();
        _resources = ResourcesManager.Instance!;

        _rolling = Farm();
        ResourcesManager rolling = ResourcesManager.Instance!;
        // Rolls long enough to outlast the run.
        rolling.AddHoneyCount(1_000_000, 1e7f);
        rolling.AddFlowerSeed(1_000_000, 1e7f);
        rolling.AddWater(1_000_000, 1e7f);
        _rolling.Step(10);

        _selling = Farm();
        MarketController market = MarketController.Instance!;
        market.SellInterval = 1e7f; // the timer runs for the whole run and never sells
        for (int i = 0; i < 16; i++)
        {
            SceneObject jar = _selling.Scene.CreateObject("Jar");
            jar.Transform.Position = market.GetHoneyPlace();
            market.AddHoney(jar.AddComponent<HoneyController>());
        }

        _selling.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _idle.Dispose();
        _rolling.Dispose();
        _selling.Dispose();
    }

    [Benchmark(Description = "number text below a million (1,050)")]
    public string GroupedText() => NumberUtils.DToStrMinified(1050.4);

    [Benchmark(Description = "number text from a million (2.50M)")]
    public string ShortText() => NumberUtils.DToStrMinified(2_500_000);

    [Benchmark(Description = "wood +1: event, counter, save")]
    public void AddWood()
    {
        _idle.Scene.MakeCurrent();
        _resources.AddWoodCount(1, 0f);
    }

    [Benchmark(Description = "farm frame with three counters rolling")]
    public void RollingFrame() => _rolling.Step();

    [Benchmark(Description = "farm frame with 16 jars on the market, its timer running")]
    public void SellingFrame() => _selling.Step();

    private static HeadlessHost Farm()
    {
        var host = new HeadlessHost(FarmScene.LoadDefault(), new HeadlessOptions { Store = new MemoryKeyValueStore(), RethrowCallbackErrors = false });
        host.Step(2);
        return host;
    }
}
