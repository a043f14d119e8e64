/*
 * Measures that looping tweens and sequences allocate no memory while they run. It starts 200
 * moves and 50 sequences that never end, lets them settle for 120 frames, then compares the
 * thread's allocated bytes before and after 600 more. The clock and the tween manager are driven
 * directly, clock first, so the rest of the frame loop stays out of the measurement.
 */
using System.Numerics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;
using BeeFarm.Engine.Tweening;

namespace BeeFarm.Engine.Tests.Tweening;

/// <summary>Running tweens cost no garbage: the frame loop must not allocate for them.</summary>
public class TweenAllocationTests
{
    [Fact]
    public void Running_tweens_sequences_and_their_callbacks_allocate_nothing_per_frame()
    {
        using var host = TestScene.Empty();
        Scene scene = host.Scene;
        TweenManager manager = TweenManager.Of(scene);
        int calls = 0;
        // One delegate shared by the sequences, made before measuring starts.
        Action count = () => calls++;
        for (int i = 0; i < 200; i++)
        {
            Transform t = scene.CreateObject("t" + i).Transform;
            t.TweenPosition(new Vector3(i, 1f, 0f), 0.5f + (i % 7 * 0.1f)).SetLoops(-1, LoopType.Yoyo);
        }

        for (int i = 0; i < 50; i++)
        {
            Transform t = scene.CreateObject("s" + i).Transform;
            Tween.Sequence()
                .Append(t.TweenLocalPositionY(1f, 0.2f))
                .Join(t.TweenScale(1.5f, 0.3f))
                .AppendCallback(count)
                .Append(t.TweenLocalRotation(new Vector3(0f, 90f, 0f), 0.25f))
                .AppendInterval(0.1f)
                .SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);
        }

        // Two seconds of warm-up. The longest move lasts 1.1 s and a sequence cycle under one
        // second, so each has looped at least once before bytes are counted.
        for (int i = 0; i < 120; i++)
        {
            scene.Time.BeginFrame(1f / 60f);
            manager.AdvanceTweens();
        }

        int callsBefore = calls;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            scene.Time.BeginFrame(1f / 60f);
            manager.AdvanceTweens();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        // Guards against an empty result: callbacks must really have fired while the bytes were
        // counted.
        Assert.True(calls > callsBefore);
    }
}
