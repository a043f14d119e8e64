using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Storage;
using BenchmarkDotNet.Attributes;

namespace BeeFarm.Benchmarks;

/// <summary>
/// One change to the progress file store of 20 keys, as a frame would make it: the whole file to a temp file and a
/// rename over the real one. The value alternates, so every call really writes. The background flusher runs as in
/// the game. Budget: 0.2 ms a change.
/// </summary>
[MemoryDiagnoser]
public class KeyValueStoreBenchmarks
{
    private string _folder = null!;
    private FileKeyValueStore _store = null!;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "beefarm-bench-" + Guid.NewGuid().ToString("N"));
        _store = new FileKeyValueStore(_folder, Log.InMemory());
        for (int i = 0; i < 10; i++)
        {
            _store.SetInt("level" + i + "Stars", i * 3);
            _store.SetString("hive" + i + "Name", "Hive number " + i);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "SetInt on a file store of 20 keys")]
    public void SetInt()
    {
        _value ^= 1;
        _store.SetInt("level4Stars", _value);
    }
}
