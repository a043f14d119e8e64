using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Scene;
using BeeFarm.Game.Tests.Support;
using BenchmarkDotNet.Attributes;

namespace BeeFarm.Benchmarks;

/// <summary>
/// A frame of real play with the executable's own services (the file store, the file log, the haptics stand-in): the
/// character steered by a held drag to chop, bag the wood and meet the crowns regrowing, with six bees at work, after
/// two and a half minutes of play. The same driver as the steady-play allocation test.
/// </summary>
[MemoryDiagnoser]
public class FarmPlayBenchmarks
{
    private string _folder = null!;
    private Log _log = null!;
    private FileKeyValueStore _store = null!;
    private HeadlessHost _host = null!;
    private GrovePlay _play = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "bee-farm-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(_folder);
        _log = new Log(_folder, null);
        _store = new FileKeyValueStore(_folder, _log);
        FarmHost.Returning(_store); // past the tutorial, so the flower beds are open for the bees
        _host = new HeadlessHost(FarmScene.LoadDefault(), new HeadlessOptions
        {
            Store = _store,
            Log = _log,
            Seed = 3,
            RethrowCallbackErrors = false,
            BeforeLoad = scene => scene.AddService<IHaptics>(new LoggingHaptics(_log)),
        });
        _play = GrovePlay.Start(_host, bees: 6);
        _play.Step(_host.FramesFor(150));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _store.Dispose();
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "farm frame of play: chopping, bagging, regrowing, 6 bees, file store and log")]
    public void PlayFrame() => _play.Step();
}
