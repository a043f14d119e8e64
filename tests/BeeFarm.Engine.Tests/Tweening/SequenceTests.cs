/*
 * Checks where a sequence places its parts on its timeline and how it plays them through loops,
 * nesting, kills and long updates. The tests build a sequence by chained calls, move time to
 * chosen marks and compare positions and the frames at which callbacks fired with values worked
 * out from the layout. Most use an empty scene at 60 frames a second, so 0.5 s is frame 30; the
 * layout test picks 0.05 s frames, and the long-update test advances its sequence by hand. A
 * sequence drives what it holds, so its tweens do not run or count on their own.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;
using BeeFarm.Engine.Tweening;

namespace BeeFarm.Engine.Tests.Tweening;

/// <summary>Sequence layout and playback, as timelines.</summary>
public class SequenceTests
{
    private const float Tolerance = 1e-3f;

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_lay_out_one_timeline()
    {
        // Frames of 0.05 s put the marks used below, such as 1.5, 2.45 and 2.5, on whole frames.
        using var host = TestScene.Host(static _ => { }, new HeadlessOptions { FrameTime = 0.05f });
        Transform a = host.Scene.CreateObject("a").Transform;
        Transform b = host.Scene.CreateObject("b").Transform;
        Transform c = host.Scene.CreateObject("c").Transform;
        var fired = new List<string>();

        // After the prepended second: a 1..2, b 1..1.5 (joined with a), c 1.25..1.75, callback at 2.5.
        Sequence s = Tween.Sequence()
            .Append(a.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear))
            .Join(b.TweenLocalPositionX(1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => fired.Add("end " + host.Time.ToString("0.00")))
            .Insert(0.25f, c.TweenLocalPositionX(1f, 0.5f).SetEase(Ease.Linear))
            .PrependInterval(1f);
        // The appended move ends at 1 and the interval at 1.5. Prepending one second shifts
        // everything, including the inserted tween, which gives 2.5. The joined and inserted
        // tweens end earlier and add nothing.
        Assert.Equal(2.5f, s.Duration, Tolerance);

        host.StepTo(0.95);
        Assert.Equal(new[] { 0f, 0f, 0f }, new[] { a.LocalPosition.X, b.LocalPosition.X, c.LocalPosition.X });
        // At 1.5 s, a is halfway through 1..2, b has just ended, and c has done 0.25 s of its 0.5
        // s.
        host.StepTo(1.5);
        Assert.Equal(0.5f, a.LocalPosition.X, Tolerance);
        Assert.Equal(1f, b.LocalPosition.X, Tolerance);
        Assert.Equal(0.5f, c.LocalPosition.X, Tolerance);
        host.StepTo(2.45);
        Assert.Empty(fired);
        host.StepTo(3.0);
        Assert.Equal(new[] { "end 2.50" }, fired);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Prepend_puts_a_tween_first_and_moves_the_rest_later()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        var order = new List<string>();
        Tween.Sequence()
            .AppendCallback(() => order.Add("was first at " + host.Frame))
            .Prepend(box.TweenLocalPositionY(2f, 0.5f).OnComplete(() => order.Add("prepended done at " + host.Frame)));

        host.StepTo(1.0);

        // Both events fall at 0.5 s, frame 30. The prepended tween must complete before the
        // callback that was moved to its end.
        Assert.Equal(new[] { "prepended done at 30", "was first at 30" }, order);
    }

    [Fact]
    public void A_nested_sequence_plays_its_cycles_inside_the_outer_one()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        var fired = new List<int>();
        Sequence inner = Tween.Sequence()
            .Append(box.TweenLocalPositionX(1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => fired.Add(host.Frame))
            .SetLoops(2);
        Sequence outer = Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(inner)
            .Append(box.TweenLocalPositionY(1f, 0.5f));
        // Interval 0.5, then the inner sequence with both its cycles, 2 x 0.25, then 0.5 for the
        // last move.
        Assert.Equal(1.5f, outer.Duration, Tolerance);

        host.StepTo(0.6);
        // 0.6 s is 0.1 s into the first inner cycle: 0.1 / 0.25 = 0.4.
        Assert.Equal(0.4f, box.LocalPosition.X, Tolerance);
        host.StepTo(0.9);
        // 0.9 s is 0.4 s into the inner sequence, so 0.15 s into its second cycle: 0.15 / 0.25 =
        // 0.6. The restart took X back to 0 in between.
        Assert.Equal(0.6f, box.LocalPosition.X, Tolerance);
        host.StepTo(2.0);

        // The inner cycles end at 0.75 s and 1.0 s. The second end is also where the inner
        // sequence finishes, and its callback must not be lost there.
        Assert.Equal(new[] { 45, 60 }, fired);
        Assert.Equal(1f, box.LocalPosition.Y, Tolerance);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void What_a_sequence_holds_does_not_run_on_its_own()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        Tweener held = box.TweenLocalPositionX(1f, 0.5f);
        Tween.Sequence().AppendInterval(1f).Append(held);

        host.StepTo(0.9);
        Assert.Equal(0f, box.LocalPosition.X);
        // Only the sequence is counted; the tween it holds was taken out of the manager's own
        // running set.
        Assert.Equal(1, TweenManager.Of(host.Scene).ActiveCount);
        host.StepTo(1.5);
        Assert.Equal(1f, box.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void Within_one_long_update_callbacks_run_in_time_order_and_see_the_values_of_their_time()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        var seen = new List<string>();
        // Added out of time order on purpose, with two callbacks at the same time. Playback must
        // sort by time and keep the order of adding for equal times.
        Tween.Sequence()
            .InsertCallback(1.5f, () => seen.Add("late x " + box.LocalPosition.X.ToString("0.00")))
            .Insert(0f, box.TweenLocalPositionX(2f, 2f).SetEase(Ease.Linear).OnComplete(() => seen.Add("tween done")))
            .InsertCallback(1f, () => seen.Add("first at 1, x " + box.LocalPosition.X.ToString("0.00")))
            .InsertCallback(1f, () => seen.Add("second at 1"))
            .SetUpdate(UpdateType.Manual);

        // One 3 s step covers the whole 2 s timeline, so X must be brought to each callback's own
        // time before that callback runs. At one unit a second it reads 1.00 at 1 s and 1.50 at
        // 1.5 s, not the end value 2.
        Tween.ManualUpdate(3f, 3f);

        Assert.Equal(new[] { "first at 1, x 1.00", "second at 1", "late x 1.50", "tween done" }, seen);
    }

    [Fact]
    public void An_endless_restarting_sequence_replays_each_cycle_and_its_callback_each_time()
    {
        using var host = TestScene.Empty();
        Transform view = host.Scene.CreateObject("view").Transform;
        var decisions = new List<int>();

        // Bob up and down in the first second, keep still for the next, then decide; over and over.
        Sequence hover = Tween.Sequence()
            .Append(view.TweenLocalPositionY(1f, 0.5f).SetEase(Ease.Linear))
            .Append(view.TweenLocalPositionY(0f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(2f, () => decisions.Add(host.Frame))
            .SetLoops(-1);

        // 2.25 s is 0.25 s into the second cycle, halfway up again.
        host.StepTo(2.25);
        Assert.Equal(0.5f, view.LocalPosition.Y, Tolerance);
        host.StepTo(2.5);
        Assert.Equal(1f, view.LocalPosition.Y, Tolerance);
        host.StepTo(6.0);

        // The callback sits on the very end of the cycle, where the sequence also wraps round, and
        // must fire once per wrap: at 2, 4 and 6 s.
        Assert.Equal(new[] { 120, 240, 360 }, decisions);
        Assert.True(hover.IsActive);
        hover.Kill();
        host.Step();
        Assert.Equal(0, TweenManager.Of(host.Scene).ActiveCount);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_and_its_turning_point_callback_fires_once()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        var fired = new List<int>();
        bool completed = false;
        // The callback stands at 1 s, the end of the forward cycle and the start of the way back.
        // Passing that point must count as one firing, not two.
        Tween.Sequence()
            .Append(box.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => fired.Add(host.Frame))
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => completed = true);

        host.StepTo(1.5);
        Assert.Equal(0.5f, box.LocalPosition.X, Tolerance);
        host.StepTo(2.0);
        Assert.Equal(0f, box.LocalPosition.X, Tolerance);
        host.StepTo(3.0);

        Assert.Equal(new[] { 60 }, fired);
        Assert.True(completed);
    }

    [Fact]
    public void Killing_a_sequence_stops_all_it_holds_without_completing_any()
    {
        using var host = TestScene.Empty();
        Transform a = host.Scene.CreateObject("a").Transform;
        Transform b = host.Scene.CreateObject("b").Transform;
        var completions = new List<string>();
        // The joined part is itself a sequence, so the kill has to reach through two levels to
        // stop b.
        Sequence s = Tween.Sequence()
            .Append(a.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completions.Add("a")))
            .Join(Tween.Sequence().Append(b.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completions.Add("b"))))
            .AppendCallback(() => completions.Add("callback"))
            .OnComplete(() => completions.Add("sequence"));

        host.StepTo(0.5);
        s.Kill();
        host.StepTo(2.0);

        Assert.Empty(completions);
        // Rounding to three decimals lets both positions be compared exactly as one pair.
        Assert.Equal(new Vector2(0.5f, 0.5f), new Vector2(MathF.Round(a.LocalPosition.X, 3), MathF.Round(b.LocalPosition.X, 3)));
        Assert.Equal(0, TweenManager.Of(host.Scene).ActiveCount);
    }

    [Fact]
    public void A_sequence_made_empty_completes_on_its_first_update()
    {
        using var host = TestScene.Empty();
        var fired = new List<int>();
        Tween.Sequence().OnComplete(() => fired.Add(host.Frame));

        // Three steps, so that a sequence completing again on a later update would add a second
        // entry.
        host.Step(3);

        Assert.Equal(new[] { 1 }, fired);
    }
}
