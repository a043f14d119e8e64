/*
 * Checks that misuse of tweens is refused, logged or taken in a harmless way instead of breaking
 * the frame. The tests make a mistake on purpose, run frames where the outcome needs them, and
 * then look at two things: that the values and durations are what they would be without the bad
 * call, and that the host's log holds the expected message. Null or empty arguments are the
 * exception, as they throw at the call itself. Log checks match parts of the message text, so
 * rewording a warning means changing them here.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;
using BeeFarm.Engine.Tweening;

namespace BeeFarm.Engine.Tests.Tweening;

/// <summary>Mistakes in game code get a clear warning or error and the frame goes on.</summary>
public class TweenRobustnessTests
{
    [Fact]
    public void A_renderer_slot_that_does_not_exist_stops_the_tween_with_a_warning()
    {
        using var host = TestScene.Empty();
        SceneObject obj = host.Scene.CreateObject("hive");
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Material = new Material("m", Color.White);
        // The renderer has a single material, in slot 0. Slot 2 is accepted when the tween is made
        // and reported once frames run.
        Tweener t = r.TweenColor(Color.Black, 1f, slot: 2);

        host.StepTo(2.0);

        Assert.False(t.IsActive);
        Assert.True(host.Log.Contains(LogLevel.Warning, "\"hive\" stopped: the renderer has no material slot 2"));
        Assert.Equal(Color.White, r.Material!.Color);
    }

    [Fact]
    public void Adding_to_a_sequence_that_has_started_is_refused_and_the_tween_runs_on_its_own()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        Sequence s = Tween.Sequence().AppendInterval(5f);
        host.Step();

        // The refused Append still returns the sequence, so the chain goes on. The tween is not
        // lost: it stays with the manager and ends by 1 s, while the sequence would have held it
        // back until 5 s.
        s.Append(box.TweenLocalPositionX(1f, 0.5f)).AppendCallback(static () => { });
        host.StepTo(1.0);

        Assert.Equal(1f, box.LocalPosition.X, 1e-3f);
        Assert.Equal(5f, s.Duration);
        Assert.True(host.Log.Contains(LogLevel.Warning, "already started playing"));
    }

    [Fact]
    public void A_tween_already_in_a_sequence_or_a_sequence_into_itself_is_refused()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        Tweener t = box.TweenLocalPositionX(1f, 1f);
        Sequence first = Tween.Sequence().Append(t);
        Sequence second = Tween.Sequence().Append(t);
        // This one is allowed, since first is not yet held by anything. It sets up the loop that
        // the next call tries to close.
        Sequence outer = Tween.Sequence().Append(first);

        // Accepting either call would make a sequence contain itself, directly or through outer.
        first.Append(outer);
        first.Append(first);

        Assert.Equal(0f, second.Duration);
        Assert.Equal(1f, first.Duration);
        // The three warnings come from second taking t, first taking outer and first taking
        // itself.
        Assert.Equal(3, host.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("already in a sequence", StringComparison.Ordinal)));
    }

    [Fact]
    public void Using_a_finished_sequence_or_tween_warns_and_changes_nothing()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        Sequence done = Tween.Sequence();
        Tweener gone = box.TweenLocalPositionY(1f, 0f);
        // An empty sequence and a tween of no duration both end on this step, leaving handles to
        // finished work.
        host.Step();

        done.AppendInterval(1f);
        Tween.Sequence().Append(gone);
        // Default handles never pointed at a tween; these calls only have to return without
        // throwing.
        default(Sequence).Kill();
        default(Tweener).SetEase(Ease.Linear).Restart();

        Assert.True(host.Log.Contains(LogLevel.Warning, "the sequence is no longer active"));
        Assert.True(host.Log.Contains(LogLevel.Warning, "the tween is no longer active"));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_stops_only_its_own_tween_when_errors_are_not_rethrown()
    {
        // With this option off, an exception from a callback is logged instead of being thrown out
        // of the step.
        using var host = TestScene.Host(static _ => { }, new HeadlessOptions { RethrowCallbackErrors = false });
        Transform box = host.Scene.CreateObject("box").Transform;
        int updates = 0;
        Tweener bad = Tween.DelayedCall(0.1f, static () => throw new InvalidOperationException("boom"));
        box.TweenLocalPositionX(1f, 1f).OnUpdate(() => updates++);

        host.StepTo(1.0);

        Assert.False(bad.IsActive);
        // The call fails at 0.1 s, yet the other tween is updated in each of the 60 frames.
        Assert.Equal(60, updates);
        Assert.True(host.Log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Missing_targets_and_delegates_are_refused_at_once()
    {
        using var host = TestScene.Empty();
        Assert.Throws<ArgumentNullException>(() => ((Transform)null!).TweenPosition(Vector3.One, 1f));
        // The typed lambda parameter selects the float form of Tween.To, which a bare null getter
        // could not do.
        Assert.Throws<ArgumentNullException>(() => Tween.To(null!, static (float _) => { }, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => Tween.DelayedCall(1f, null!));
        // Assert.Throws wants the exact type, so an ArgumentNullException would not pass for the
        // empty name.
        Assert.Throws<ArgumentException>(() => new Material("m", Color.White).TweenFloat("", 1f, 1f));
    }

    /// <summary>
    /// NaN needs its own case because it compares false with everything, so a plain test for below
    /// zero lets it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_negative_or_unknown_duration_counts_as_none(float duration)
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        box.TweenLocalPositionX(3f, duration);

        host.Step();

        Assert.Equal(3f, box.LocalPosition.X);
    }

    [Fact]
    public void Settings_on_a_tween_inside_a_sequence_that_would_move_it_are_refused()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        Tweener t = box.TweenLocalPositionX(1f, 1f);
        Sequence s = Tween.Sequence().Append(t);

        // Either setting would change how much time the tween takes up after the sequence has
        // already placed it, so the length must stay 1.
        t.SetDelay(3f).SetLoops(4);
        t.Complete();

        Assert.Equal(1f, s.Duration);
        Assert.True(host.Log.Contains(LogLevel.Warning, "SetDelay ignored"));
        Assert.True(host.Log.Contains(LogLevel.Warning, "Complete ignored"));
    }

    [Fact]
    public void An_endless_or_speed_based_tween_placed_in_a_sequence_plays_one_timed_cycle()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        Sequence s = Tween.Sequence()
            .Append(box.TweenLocalPositionX(1f, 0.5f).SetLoops(-1))
            .Append(box.TweenLocalPositionY(1f, 0.25f).SetSpeedBased());

        // The endless tween counts as one cycle of 0.5 s. The other's 0.25 is taken as seconds,
        // not as a speed, which would have given 1 / 0.25 = 4 s.
        Assert.Equal(0.75f, s.Duration, 1e-4f);
        host.StepTo(1.0);
        Assert.False(s.IsActive);
        Assert.Equal(new Vector3(1f, 1f, 0f), box.LocalPosition);
    }
}
