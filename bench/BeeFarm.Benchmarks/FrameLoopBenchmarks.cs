using System.Collections;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Routines;
using BeeFarm.Engine.Scenes;
using BenchmarkDotNet.Attributes;

namespace BeeFarm.Benchmarks;

/// <summary>
/// One frame of the loop with 10,000 components that have a per-frame step and 1,000 running routines.
/// Divide the mean by 10,000 for the cost per component per frame; allocation per frame should be 0.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new Farmlet(), new HeadlessOptions { RethrowCallbackErrors = false });
        _host.Step(10); // past first frames and routine starts
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "frame: 10k per-frame components + 1k routines")]
    public void Frame() => _host.Step();

    private sealed class Farmlet : ISceneDefinition
    {
        public void Build(Scene scene)
        {
            for (int i = 0; i < 10_000; i++)
            {
                SceneObject o = scene.CreateObject("o");
                o.AddComponent<Spinner>().StartsRoutine = i % 10 == 0;
            }
        }
    }

    private sealed class Spinner : Component
    {
        private static readonly WaitForSeconds _wait = new(0.05f);
        private float _angle;

        public bool StartsRoutine { get; set; }

        protected override void OnFirstFrame()
        {
            if (StartsRoutine)
            {
                StartRoutine(Pulse());
            }
        }

        protected override void OnFrame() => _angle += Time.DeltaTime * 90f;

        private IEnumerator Pulse()
        {
            while (true)
            {
                yield return null;
                _angle *= 0.5f;
                yield return _wait;
            }
        }
    }
}
