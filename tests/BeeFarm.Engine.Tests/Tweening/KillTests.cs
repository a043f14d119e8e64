/*
 * Checks what is left of a tween's value, callbacks, counts and pooled objects once it is killed,
 * completed or cleared. Each test builds its own empty scene, starts tweens, moves time on with
 * Step (frames) or StepTo (seconds), acts, and then steps well past the planned end, so that a
 * tween or callback that wrongly survived would show. The host runs 60 frames a second here, so
 * 0.5 s is frame 30. Tween's static calls and TweenManager.Of(host.Scene) look at the same running
 * tweens, which is why a test can act through one and count through the other.
 */
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;
using BeeFarm.Engine.Tweening;

namespace BeeFarm.Engine.Tests.Tweening;

/// <summary>Killing with and without completing, by target, all at once, and clearing, including from callbacks.</summary>
public class KillTests
{
    /// <summary>
    /// Steps of 1/60 s need not add up exactly to marks such as 0.5, so positions are compared
    /// within this much. One frame too many still fails: it shifts a one-second move from 0 to 1 by
    /// about 0.017.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Both cases stop at 0.5 s, with X at 5 and the Y move not begun. Without completion that
    /// state stays. With completion the rest of the timeline is played out at once, so Y reaches 10
    /// and the callback at 1 s comes before the completion, in timeline order.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 0f, new string[0])]
    [InlineData(true, 10f, 10f, new[] { "callback at 1", "complete" })]
    public void Killing_stops_where_it_stands_and_killing_with_completion_jumps_to_the_end(bool complete, float expectedX, float expectedY, string[] expectedEvents)
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        var events = new List<string>();
        Sequence s = Tween.Sequence()
            .Append(box.TweenLocalPositionX(10f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => events.Add("callback at 1"))
            .Append(box.TweenLocalPositionY(10f, 1f))
            .OnComplete(() => events.Add("complete"));

        host.StepTo(0.5);
        s.Kill(complete);
        host.StepTo(3.0);

        Assert.Equal(expectedX, box.LocalPosition.X, Tolerance);
        Assert.Equal(expectedY, box.LocalPosition.Y, Tolerance);
        Assert.Equal(expectedEvents, events);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_reads_its_start_and_lands_on_its_end()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        box.LocalPosition = new(1f, 0f, 0f);
        int completions = 0;
        Tweener t = box.TweenLocalPositionX(2f, 1f).SetRelative().SetDelay(5f).OnComplete(() => completions++);

        // One frame puts the tween inside its 5 s delay, where it has not yet read a start value.
        // Complete must read it now: start 1 plus relative end 2 gives 3.
        host.Step();
        t.Complete();
        // 7 s is past delay plus duration (5 + 1), so a tween that was still alive would complete
        // a second time here.
        host.StepTo(7.0);

        Assert.Equal(3f, box.LocalPosition.X, Tolerance);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Killing_by_target_stops_its_tweens_alone_even_inside_a_sequence()
    {
        using var host = TestScene.Empty();
        SceneObject a = host.Scene.CreateObject("a");
        Transform b = host.Scene.CreateObject("b").Transform;
        var fired = new List<int>();
        a.Transform.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear);
        a.Transform.TweenScale(2f, 1f).SetEase(Ease.Linear);
        b.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear);
        Tween.Sequence()
            .Append(a.Transform.TweenLocalPositionY(1f, 1f).SetEase(Ease.Linear))
            .Join(b.TweenLocalPositionY(1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => fired.Add(host.Frame));

        host.StepTo(0.5);
        Assert.True(Tween.IsTweening(a.Transform));
        // The three are the X move, the scale and the Y move held by the sequence. The sequence
        // itself and the two moves of b are neither counted nor stopped.
        Assert.Equal(3, Tween.Kill(a.Transform));
        host.StepTo(2.0);

        Assert.Equal(0.5f, a.Transform.LocalPosition.X, Tolerance);
        Assert.Equal(0.5f, a.Transform.LocalPosition.Y, Tolerance);
        Assert.Equal(1.5f, a.Transform.LocalScale.X, Tolerance);
        Assert.Equal(1f, b.LocalPosition.X, Tolerance);
        Assert.Equal(1f, b.LocalPosition.Y, Tolerance);
        // The sequence keeps its length after losing one of its tweens, so the callback still
        // comes at 1 s, frame 60.
        Assert.Equal(new[] { 60 }, fired);
        Assert.False(Tween.IsTweening(a.Transform));
    }

    [Fact]
    public void Killing_by_scene_object_stops_the_tweens_of_its_transform_and_components()
    {
        using var host = TestScene.Empty();
        SceneObject a = host.Scene.CreateObject("a");
        MeshRenderer renderer = a.AddComponent<MeshRenderer>();
        renderer.Material = new Material("m", Color.White);
        Transform other = host.Scene.CreateObject("other").Transform;
        a.Transform.TweenLocalPositionX(1f, 1f);
        renderer.TweenColor(Color.Black, 1f);
        other.TweenLocalPositionX(1f, 1f);
        // A delayed call moves no object, so SetTarget is what ties it to the scene object and
        // lets the kill find it.
        Tweener ownCall = Tween.DelayedCall(1f, static () => { }).SetTarget(a);

        // Counts the transform's move, the renderer's colour and the delayed call. No frame has
        // run yet, so tweens that have not started must be found too.
        Assert.Equal(3, Tween.Kill(a));

        Assert.False(ownCall.IsActive);
        Assert.True(Tween.IsTweening(other));
    }

    [Fact]
    public void Kill_all_from_a_callback_stops_the_running_sequence_and_every_other_tween()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        Transform other = host.Scene.CreateObject("other").Transform;
        var events = new List<string>();
        int killed = -1;
        other.TweenLocalPositionZ(1f, 1f).SetEase(Ease.Linear);
        // The callback and the Y move both sit at 0.5 s, and the callback was added first. Killing
        // from it must therefore keep the Y move from starting, though both fall due in the same
        // frame.
        Tween.Sequence()
            .Append(box.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => killed = Tween.KillAll())
            .Insert(0.5f, box.TweenLocalPositionY(1f, 1f))
            .AppendCallback(() => events.Add("late callback"))
            .OnComplete(() => events.Add("complete"));

        host.StepTo(2.0);

        // Two top-level tweens: the move of other and the sequence. What the sequence holds is not
        // counted apart from it.
        Assert.Equal(2, killed);
        Assert.Empty(events);
        Assert.Equal(0.5f, box.LocalPosition.X, Tolerance);
        // Compared without tolerance, because the Y move must not have written even a first small
        // step.
        Assert.Equal(0f, box.LocalPosition.Y);
        Assert.Equal(0.5f, other.LocalPosition.Z, Tolerance);
        Assert.Equal(0, TweenManager.Of(host.Scene).ActiveCount);
    }

    [Fact]
    public void Clear_from_a_callback_stops_everything_empties_the_pools_and_lets_new_tweens_run()
    {
        using var host = TestScene.Empty();
        TweenManager manager = TweenManager.Of(host.Scene);
        Transform box = host.Scene.CreateObject("box").Transform;
        var events = new List<string>();

        // Fill the pools first.
        for (int i = 0; i < 5; i++)
        {
            // A tween of no duration ends on the next update and goes back to the pool, so five of
            // them leave at least five pooled objects.
            box.TweenLocalPositionZ(0f, 0f);
        }

        host.Step();
        Assert.True(manager.PooledCount >= 5);

        // Set before the lambda captures it, then replaced from inside the callback, so the test
        // can follow a tween that was born during Clear's own update.
        Tweener fresh = default;
        Tween.Sequence()
            .Append(box.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () =>
            {
                Tween.Clear();
                events.Add("cleared, pooled " + manager.PooledCount);
                fresh = box.TweenLocalPositionY(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => events.Add("fresh done at " + host.Frame));
            })
            .AppendCallback(() => events.Add("late callback"));

        // One frame has already run, so these thirty end at frame 31, exactly 0.5 s into the
        // sequence, when the callback fires.
        host.Step(30);
        Assert.Equal(new[] { "cleared, pooled 0" }, events);
        // The sequence that was running while the pools were emptied must not slip back into them
        // when its update ends.
        Assert.Equal(0, manager.PooledCount);
        Assert.True(fresh.IsActive);
        host.StepTo(2.0);

        // The new tween was made in frame 31 and lasts 30 frames, so it ends in frame 61. It does
        // not also advance in the frame that made it.
        Assert.Equal(new[] { "cleared, pooled 0", "fresh done at 61" }, events);
        // The tolerance is a little over one frame's move (1/60, about 0.017), so X may stand a
        // frame away from the middle.
        Assert.Equal(0.5f, box.LocalPosition.X, 0.02f);
        Assert.Equal(1f, box.LocalPosition.Y, Tolerance);
    }

    [Fact]
    public void Kill_all_with_completion_finishes_every_tween()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        var done = new List<string>();
        box.TweenLocalPositionX(1f, 1f).OnComplete(() => done.Add("x"));
        Tween.DelayedCall(3f, () => done.Add("call"));
        host.Step();

        Assert.Equal(2, Tween.KillAll(complete: true));

        // Completion follows the order of creation here, and the delayed call runs although its 3
        // s have not passed.
        Assert.Equal(new[] { "x", "call" }, done);
        Assert.Equal(1f, box.LocalPosition.X);
    }

    [Fact]
    public void An_old_handle_cannot_touch_the_tween_that_reuses_its_pooled_object()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        // With no duration the tween ends on the first step, which leaves a handle to an object
        // that is already back in the pool.
        Tweener old = box.TweenLocalPositionX(1f, 0f);
        host.Step();
        Assert.False(old.IsActive);
        TweenManager manager = TweenManager.Of(host.Scene);
        Assert.Equal(1, manager.PooledCount);

        // The only pooled object is the old tween's, so the new tween is made from it.
        Tweener reused = box.TweenLocalPositionY(1f, 1f).SetEase(Ease.Linear);
        Assert.Equal(0, manager.PooledCount);
        old.Kill();
        // These calls must not reach the new tween through the old handle. A 5 s delay would keep
        // Y from arriving by 2 s, and endless loops would keep the new tween active.
        old.SetDelay(5f).SetLoops(-1);
        host.StepTo(2.0);

        Assert.Equal(1f, box.LocalPosition.Y, Tolerance);
        Assert.False(reused.IsActive);
    }

    [Fact]
    public void Running_tweens_and_sequences_come_from_the_pools_once_warmed()
    {
        using var host = TestScene.Empty();
        TweenManager manager = TweenManager.Of(host.Scene);
        Transform box = host.Scene.CreateObject("box").Transform;
        Tween.Sequence().Append(box.TweenLocalPositionX(1f, 0f)).AppendCallback(static () => { });
        host.Step();
        // One object for the sequence and one for its tween; the callback adds none to the count.
        Assert.Equal(2, manager.PooledCount);

        Tween.Sequence().Append(box.TweenLocalPositionX(2f, 0f));

        // The new sequence and its tween have taken both pooled objects, so nothing is left over.
        Assert.Equal(0, manager.PooledCount);
    }
}
