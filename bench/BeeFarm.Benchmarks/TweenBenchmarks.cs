/*
 * Measures the tween engine's share of a frame by stepping a headless host whose scene holds
 * little but tweened objects. Each benchmark has its own global setup, which builds just the scene
 * it needs and leaves it in the shared host field; the benchmark then advances that host one frame
 * per call. Tweens loop without end, so the load stays the same however many frames are run.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BenchmarkDotNet.Attributes;

namespace BeeFarm.Benchmarks;

/// <summary>
/// One frame with 10,000 running position tweens, and one with 1,000 running sequences (four tweens and a callback
/// each, looping). Divide the mean by the count for the cost per tween per frame; allocation per frame should be 0.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int PositionTweens = 10_000;
    private const int Sequences = 1_000;

    private HeadlessHost _host = null!;

    [GlobalSetup(Target = nameof(PositionTweenFrame))]
    public void SetupPositions() => Setup(new PositionField());

    [GlobalSetup(Target = nameof(SequenceFrame))]
    public void SetupSequences() => Setup(new SequenceField());

    /// <summary>
    /// With no target named, this serves both benchmarks and disposes whichever host was set up.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "frame: 10k running position tweens")]
    public void PositionTweenFrame() => _host.Step();

    [Benchmark(Description = "frame: 1k running sequences (4 tweens + callback)")]
    public void SequenceFrame() => _host.Step();

    private void Setup(ISceneDefinition field)
    {
        _host = new HeadlessHost(field, new HeadlessOptions { RethrowCallbackErrors = false });
        _host.Step(120); // every tween started and every loop wrapped at least once
    }

    private sealed class PositionField : ISceneDefinition
    {
        public void Build(Scene scene)
        {
            for (int i = 0; i < PositionTweens; i++)
            {
                Transform t = scene.CreateObject("p").Transform;
                // Integer division lays the targets out in rows of 100, and durations run from 0.5
                // to 1.7 s, so turns spread over many frames. For i = 250 the target is (50, 1, 2)
                // and the duration 0.8 s.
                t.TweenPosition(new Vector3(i % 100, 1f, i / 100), 0.5f + (i % 13 * 0.1f)).SetLoops(-1, LoopType.Yoyo);
            }
        }
    }

    private sealed class SequenceField : ISceneDefinition
    {
        private int _calls;

        public void Build(Scene scene)
        {
            // One delegate, made once, serves all the sequences, and they all raise the same
            // counter.
            Action count = () => _calls++;
            for (int i = 0; i < Sequences; i++)
            {
                Transform t = scene.CreateObject("s").Transform;
                // The child takes the local tweens and the parent the position tween, so the two
                // moves never write the same transform.
                Transform view = scene.CreateObject("v", t).Transform;
                Tween.Sequence()
                    .Append(view.TweenLocalPositionY(1f, 0.3f))
                    .Join(view.TweenScale(1.5f, 0.2f + (i % 5 * 0.05f)))
                    .AppendCallback(count)
                    .Append(t.TweenPosition(new Vector3(i % 30, 0f, i / 30), 0.6f).SetEase(Ease.Linear))
                    .Join(view.TweenLocalRotation(new Vector3(0f, 90f, 0f), 0.25f))
                    .AppendInterval(0.1f)
                    .SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);
            }
        }
    }
}
