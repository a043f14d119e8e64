using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.Scene;
using BenchmarkDotNet.Attributes;

namespace BeeFarm.Benchmarks;

/// <summary>
/// Farm frames with the grove: every tree standing (the usual sight), and with every tree chopped down to loose pieces
/// lying about and crowns sunk into the ground. Both are steady states: allocation per frame should be 0.
/// </summary>
[MemoryDiagnoser]
public class WoodBenchmarks
{
    private HeadlessHost _standing = null!;
    private HeadlessHost _chopped = null!;

    [GlobalSetup]
    public void Setup()
    {
        _standing = Farm();
        _standing.Step(300);

        _chopped = Farm();
        _chopped.Step(10);
        // Knocked out lowest first, each piece once the one below has gone; regrowth pushed far past the run.
        foreach (BushController crown in _chopped.FindAll<BushController>())
        {
            crown.RespawnTime = 1e6f;
        }

        bool any = true;
        while (any)
        {
            any = false;
            foreach (TreeController tree in _chopped.FindAll<TreeController>())
            {
                foreach (WoodController w in tree.Woods)
                {
                    if (!w.IsChopped)
                    {
                        w.Chop(Axes.Right);
                        any = true;
                        break;
                    }
                }
            }

            _chopped.Step(60);
        }

        _chopped.Step(300);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _standing.Dispose();
        _chopped.Dispose();
    }

    [Benchmark(Description = "farm frame, grove standing")]
    public void StandingFrame() => _standing.Step();

    [Benchmark(Description = "farm frame, grove chopped: loose pieces and sunk crowns")]
    public void ChoppedFrame() => _chopped.Step();

    private static HeadlessHost Farm() =>
        new(FarmScene.LoadDefault(), new HeadlessOptions { Store = new MemoryKeyValueStore(), Seed = 1, RethrowCallbackErrors = false });
}
