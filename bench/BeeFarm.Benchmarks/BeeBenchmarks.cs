using BeeFarm.Engine.Hosting;
using BeeFarm.Game.Scene;
using BeeFarm.Game.Tests.Support;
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

    /// <summary>
    /// The farm in full work, warmed up for a minute of game time (every pool filled); a returning player's farm, whose
    /// flower places are open (a first game's tutorial hides them).
    /// </summary>
    public static HeadlessHost WorkingFarm()
    {
        var host = new HeadlessHost(FarmScene.LoadDefault(), new HeadlessOptions { Store = FarmHost.Returning(), Seed = 1, RethrowCallbackErrors = false });
        host.Step();
        GrovePlay.AddWorkingBees(host, BeeCount);
        host.StepSeconds(60);
        return host;
    }

    [GlobalSetup]
    public void Setup() => _farm = WorkingFarm();

    [GlobalCleanup]
    public void Cleanup() => _farm.Dispose();

    [Benchmark(Description = "farm frame, 12 flowers and 20 working bees")]
    public void WorkingFrame() => _farm.Step();
}
