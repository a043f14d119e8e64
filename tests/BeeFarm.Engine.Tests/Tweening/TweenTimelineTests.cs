/*
 * Steps a headless host frame by frame and checks in which frame a tween reads its start, writes
 * its value and completes. A test builds a scene, makes tweens on its transforms or through the
 * static Tween factory, then advances by frame count with Step or to a time in seconds with
 * StepTo, asserting in between. The default frame is 1/60 s, so 0.5 s ends on frame 30. Where
 * order inside a frame matters, a StepProbe logs in its Frame and EndOfFrame callbacks, which run
 * before and after the tween update.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;
using BeeFarm.Engine.Tweening;

namespace BeeFarm.Engine.Tests.Tweening;

/// <summary>When tweens read, move and finish, stepped frame by frame.</summary>
public class TweenTimelineTests
{
    /// <summary>
    /// Absorbs float rounding but stays far below one frame of a one-unit linear tween over a
    /// second (about 0.0167), so being a frame early or late still fails.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// A linear tween of one unit over one second moves by the frame time itself. At scale 0.5 that
    /// is 0.5/60 = 0.0083 a frame, or the full 1/60 = 0.0167 when the tween ignores the scale; at
    /// scale 0 it stays put.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f / 60f)]
    [InlineData(0.5f, false, 0.5f / 60f)]
    [InlineData(0.5f, true, 1f / 60f)]
    [InlineData(0f, false, 0f)]
    public void Tweens_move_at_step_seven_by_the_frame_time(float timeScale, bool ignoreTimeScale, float expectedAfterFrameOne)
    {
        Transform box = null!;
        var seen = new List<string>();
        using var host = TestScene.Host(s =>
        {
            box = s.CreateObject("box").Transform;
            s.CreateObject("probe").AddComponent(new StepProbe
            {
                Frame = f => seen.Add("frame " + f + ": " + box.LocalPosition.X.ToString("0.0000")),
                EndOfFrame = f => seen.Add("end " + f + ": " + box.LocalPosition.X.ToString("0.0000")),
            });
        });
        // Set before the first step, so frame 1 already runs at this scale.
        host.Scene.Time.TimeScale = timeScale;
        box.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Normal, ignoreTimeScale);

        host.Step(2);

        string one = expectedAfterFrameOne.ToString("0.0000");
        string two = (expectedAfterFrameOne * 2f).ToString("0.0000");
        // Each Frame entry repeats the end value of the frame before, which shows that the tween
        // moves between the two callbacks.
        Assert.Equal(new[] { "frame 1: 0.0000", "end 1: " + one, "frame 2: " + one, "end 2: " + two }, seen);
    }

    [Fact]
    public void A_tween_without_an_easing_follows_out_quad()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        box.TweenLocalPositionX(1f, 1f);

        // Out quad is 1 - (1 - t)²: at t = 0.5 that gives 0.75, and at t = 0.75 it gives 1 -
        // 0.0625 = 0.9375.
        host.StepTo(0.5);
        Assert.Equal(0.75f, box.LocalPosition.X, Tolerance);
        host.StepTo(0.75);
        Assert.Equal(0.9375f, box.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void A_tween_reads_its_start_value_when_its_delay_is_over_not_when_it_is_made()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        box.TweenLocalPositionX(10f, 1f).SetDelay(1f).SetEase(Ease.Linear);

        host.StepTo(0.5);
        Assert.Equal(0f, box.LocalPosition.X);
        // Moves the box while the delay still runs. A start value read at creation would be 0 and
        // would give 5 at 1.5 s; read at the end of the delay it is 4, which gives 4 + 0.5 × 6 =
        // 7.
        box.LocalPosition = new Vector3(4f, 0f, 0f);

        host.StepTo(1.0);
        Assert.Equal(4f, box.LocalPosition.X, Tolerance);
        host.StepTo(1.5);
        Assert.Equal(7f, box.LocalPosition.X, Tolerance);
        host.StepTo(2.0);
        Assert.Equal(10f, box.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void A_zero_length_tween_completes_in_the_update_of_the_frame_it_was_made_in()
    {
        Transform box = null!;
        var seen = new List<string>();
        using var host = TestScene.Host(s =>
        {
            box = s.CreateObject("box").Transform;
            s.CreateObject("probe").AddComponent(new StepProbe
            {
                Frame = f =>
                {
                    // Frame runs ahead of the tween update, so a tween made here is picked up in
                    // the same frame, and its completion is logged before EndOfFrame.
                    if (f == 3)
                    {
                        box.TweenLocalPositionX(5f, 0f).OnComplete(() => seen.Add("complete " + box.SceneObject.Scene.Time.FrameCount));
                    }
                },
                EndOfFrame = f =>
                {
                    if (f == 3)
                    {
                        seen.Add("end 3: x " + box.LocalPosition.X);
                    }
                },
            });
        });

        host.Step(5);

        Assert.Equal(new[] { "complete 3", "end 3: x 5" }, seen);
    }

    /// <summary>
    /// The callback waits for the first frame whose time reaches the mark: with frames of 0.3 s,
    /// 0.5 is passed at 0.6, on frame 2. A mark of 0 fires on frame 1, not at creation, and ten
    /// frames of 0.1 must count as reaching 1 in spite of rounding.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(0.3f, 0.5f, 2)]
    [InlineData(0.05f, 0f, 1)]
    [InlineData(0.1f, 1f, 10)]
    public void A_callback_at_a_time_fires_once_on_the_first_update_at_or_past_it(float frameTime, float at, int expectedFrame)
    {
        using var host = TestScene.Host(static _ => { }, new HeadlessOptions { FrameTime = frameTime });
        var fired = new List<string>();
        // The trailing interval keeps the sequence running past the 4 s stepped below, so a
        // repeated call would show up in the list.
        Tween.Sequence().InsertCallback(at, () => fired.Add("sequence " + host.Frame)).AppendInterval(5f);
        Tween.DelayedCall(at, () => fired.Add("delayed " + host.Frame));

        host.StepTo(4.0);

        Assert.Equal(new[] { "sequence " + expectedFrame, "delayed " + expectedFrame }, fired);
    }

    [Fact]
    public void A_tween_made_inside_a_callback_runs_from_the_next_update()
    {
        Transform box = null!;
        var ends = new List<float>();
        using var host = TestScene.Host(s =>
        {
            box = s.CreateObject("box").Transform;
            s.CreateObject("probe").AddComponent(new StepProbe { EndOfFrame = _ => ends.Add(box.LocalPosition.X) });
        });
        Tweener made = default;
        Tween.DelayedCall(0.5f, () =>
        {
            // This callback runs inside the tween update of frame 30, so even a zero-length tween
            // has to wait for frame 31.
            box.TweenLocalPositionX(5f, 0f);
            made = box.TweenLocalPositionY(1f, 1f).SetEase(Ease.Linear);
        });

        host.StepTo(0.5);
        Assert.Equal(30, host.Frame);
        Assert.Equal(0f, ends[^1]);
        Assert.Equal(0f, box.LocalPosition.Y);

        host.Step();
        Assert.Equal(5f, ends[^1]);
        Assert.Equal(1f / 60f, box.LocalPosition.Y, Tolerance);

        // The Y tween first advances on frame 31, so its sixtieth and last update is frame 90; on
        // frame 89 it must still be active.
        host.Step(58);
        Assert.Equal(89, host.Frame);
        Assert.True(made.IsActive);
        host.Step();
        Assert.False(made.IsActive);
        Assert.Equal(1f, box.LocalPosition.Y, Tolerance);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_quietly_at_its_next_update()
    {
        using var host = TestScene.Empty();
        SceneObject doomed = host.Scene.CreateObject("doomed");
        bool completed = false;
        Tweener tween = doomed.Transform.TweenLocalPositionX(1f, 1f).OnComplete(() => completed = true);

        host.StepTo(0.5);
        host.Scene.Destroy(doomed);
        // The object is gone after this step, yet the tween is still active; it only notices the
        // loss in the update of the following step.
        host.Step();
        Assert.True(doomed.IsDestroyed);
        Assert.True(tween.IsActive);
        host.Step();
        Assert.False(tween.IsActive);

        // Runs well past the tween's planned end at 1 s, so a late completion would be caught.
        host.StepTo(2.0);
        Assert.False(completed);
        Assert.Equal(0, TweenManager.Of(host.Scene).ActiveCount);
        Assert.Empty(host.Log.WarningsAndErrors());
    }

    [Fact]
    public void A_sequence_goes_on_when_one_of_its_tweens_loses_its_object()
    {
        using var host = TestScene.Empty();
        SceneObject doomed = host.Scene.CreateObject("doomed");
        Transform kept = host.Scene.CreateObject("kept").Transform;
        var fired = new List<int>();
        // Join starts the second tween together with the first, so both end at 1 s and the
        // callback is due on frame 60. Losing one target halfway must neither stall the sequence
        // nor shift that frame.
        Tween.Sequence()
            .Append(doomed.Transform.TweenLocalPositionX(1f, 1f))
            .Join(kept.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => fired.Add(host.Frame));

        host.StepTo(0.5);
        host.Scene.Destroy(doomed);
        host.StepTo(2.0);

        Assert.Equal(1f, kept.LocalPosition.X, Tolerance);
        Assert.Equal(new[] { 60 }, fired);
    }

    [Fact]
    public void Killing_leaves_the_value_where_it_stands()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        bool completed = false;
        Tweener tween = box.TweenLocalPositionX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);

        host.StepTo(0.5);
        tween.Kill();
        // Steps beyond the original end to show that nothing writes the value after Kill: half of
        // 10 units stays 5, and OnComplete is not called.
        host.StepTo(2.0);

        Assert.Equal(5f, box.LocalPosition.X, Tolerance);
        Assert.False(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Tweens_keep_running_over_a_scene_reload_while_those_of_old_objects_stop()
    {
        float value = 0f;
        Transform? first = null;
        // The build callback runs again on reload, but ??= keeps the first box and makes no second
        // one, so the old tween's target has no successor.
        using var host = TestScene.Host(s => first ??= s.CreateObject("box").Transform);
        // Bound to a local through a getter and a setter, not to a scene object, so the reload
        // takes nothing away from it.
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        Tweener old = first!.TweenLocalPositionX(1f, 1f);

        host.StepTo(0.5);
        host.Scene.RequestReload();
        host.Step();
        Assert.Equal(2, host.Scene.LoadCount);

        host.StepTo(1.5);
        Assert.Equal(10f, value);
        Assert.False(old.IsActive);
        Assert.Empty(host.Log.WarningsAndErrors());
    }

    [Fact]
    public void The_same_tweens_over_the_same_frames_give_the_same_values()
    {
        // Two separate hosts must produce identical lists; the comparison has no tolerance, so the
        // smallest drift fails.
        Assert.Equal(Run(), Run());

        static List<Vector3> Run()
        {
            using var host = TestScene.Empty();
            Transform a = host.Scene.CreateObject("a").Transform;
            Transform b = host.Scene.CreateObject("b").Transform;
            a.TweenJump(new Vector3(4f, 0f, 2f), 2f, 2, 1.3f).SetLoops(3, LoopType.Yoyo);
            Tween.Sequence()
                .Append(b.TweenLocalPosition(new Vector3(1f, 2f, 3f), 0.4f).SetEase(Ease.InBack))
                .Join(b.TweenScale(2f, 0.7f))
                .AppendInterval(0.1f)
                .Append(b.TweenLocalRotation(new Vector3(0f, 120f, 0f), 0.5f).SetEase(Ease.InOutQuad))
                .SetLoops(-1, LoopType.Yoyo);
            var trace = new List<Vector3>();
            // At 1/60 s a frame this covers 5 s, long enough to take both tweens into their
            // reversed yoyo passes.
            for (int i = 0; i < 300; i++)
            {
                host.Step();
                trace.Add(a.Position);
                trace.Add(b.Position);
                trace.Add(b.LocalScale);
                trace.Add(b.LocalEulerAngles);
            }

            return trace;
        }
    }
}
