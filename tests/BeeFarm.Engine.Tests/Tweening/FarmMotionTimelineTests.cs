/*
 * Plays whole farm animations on a headless host and checks positions, scales, arc values and
 * callback frames at chosen moments. WoodBag and TimerRing hold the two motions that need state
 * between calls; the other tests build their tweens in place. A test sets up a scene, starts a
 * motion and then moves time on with Step or StepTo. With the default options 60 frames make one
 * second, so a callback due at 2.4 seconds is expected at frame 144. The private helpers at the
 * end build the starting poses that the expected numbers depend on.
 */
using System.Collections;
using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Routines;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;
using BeeFarm.Engine.Tweening;

namespace BeeFarm.Engine.Tests.Tweening;

/// <summary>
/// The motions the farm is built from, written with the tween layer the way the game writes them, checked as
/// timelines at the marks of their own numbers.
/// </summary>
public class FarmMotionTimelineTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>A bag that sends one pooled wood model flying onto a place for each delivery.</summary>
    private sealed class WoodBag : Component
    {
        /// <summary>
        /// Next model to fly. It wraps round the pool, so two models are used in the order 0, 1, 0,
        /// 1.
        /// </summary>
        private int _cacheIndex;

        public Transform Bag { get; set; } = null!;

        public List<SceneObject> Pool { get; } = new();

        public int Collected { get; set; }

        /// <summary>Where the last flying model was when it arrived, before it went back into the bag.</summary>
        public Vector3 LandedAt { get; private set; }

        /// <summary>
        /// Takes the whole count from the bag when called, not on landing, but flies a single model
        /// for it. With too little collected there is no flight and oneMoved is not called, while
        /// allMoved still runs, so a caller that waits for it can go on.
        /// </summary>
        public void Deliver(int count, Transform place, float duration, Action allMoved, Action? oneMoved)
        {
            Sequence delivery = Tween.Sequence();
            if (Collected >= count)
            {
                Collected -= count;
                SceneObject wood = Pool[_cacheIndex % Pool.Count];
                Transform w = wood.Transform;
                // Each leg takes half the duration: first vertically to 5 above the place, then in
                // a line onto it. The place's position is read now, so the flight does not follow
                // a place that moves later.
                Sequence flight = Tween.Sequence()
                    .Append(w.TweenPositionY(place.Position.Y + 5f, duration / 2f).SetEase(Ease.Linear))
                    .Append(w.TweenPosition(place.Position, duration / 2f).SetEase(Ease.Linear));
                // The model is shown and put under the place as the first step of the sequence.
                // The turn and the scaling are joined to the flight, so they start with it and
                // last as long.
                delivery
                    .AppendCallback(() =>
                    {
                        wood.SetActive(true);
                        w.SetParent(place);
                    })
                    .Append(flight)
                    .Join(w.TweenRotation(Vector3.Zero, duration).SetEase(Ease.Linear))
                    .Join(w.TweenScale(0.75f, duration).SetEase(Ease.Linear))
                    .AppendCallback(() =>
                    {
                        // Must be read before the model goes back to the bag, because the lines
                        // below move it.
                        LandedAt = w.Position;
                        wood.SetActive(false);
                        w.SetParent(Bag);
                        w.LocalPosition = Vector3.Zero;
                        w.LocalScale = new Vector3(0.25f);
                        oneMoved?.Invoke();
                    });
                _cacheIndex = (_cacheIndex + 1) % Pool.Count;
            }

            // Outside the if, so it also runs for an unpaid delivery; appended last, so it follows
            // oneMoved in a paid one.
            delivery.AppendCallback(allMoved);
        }
    }

    /// <summary>A timer ring: an arc float on its material, and a body that pops up on open and shrinks away on close.</summary>
    private sealed class TimerRing : Component
    {
        public const string Arc = "_Arc2";
        /// <summary>
        /// Kept so that CloseBody can stop an arc that is still running.
        /// </summary>
        private Sequence _arcSequence;

        public Material Ring { get; set; } = null!;

        public Transform Body { get; set; } = null!;

        public void Open(float time)
        {
            RunArc(0, time);
            StartRoutine(OpenBody());
        }

        public void Close() => StartRoutine(CloseBody());

        /// <summary>
        /// Here delay is the length of the run, not a wait before it. The arc starts from its
        /// present value, which lets a close take over partway.
        /// </summary>
        private void RunArc(int amount, float delay)
        {
            _arcSequence = Tween.Sequence();
            _arcSequence.Append(Ring.TweenFloat(Arc, amount, delay).SetEase(Ease.Linear));
        }

        private IEnumerator OpenBody()
        {
            Body.TweenLocalPositionY(2.25f, 0.15f);
            Body.TweenScale(1.1f, 0.15f);
            // A zero wait does not sit out the 0.15 second tweens, so the second pair starts while
            // the first is still under way on the same properties. The body must still settle at
            // the second pair's values, height 2 and scale 1.
            yield return new WaitForSeconds(0f);
            Body.TweenLocalPositionY(2f, 0.15f);
            Body.TweenScale(1f, 0.15f);
        }

        private IEnumerator CloseBody()
        {
            // Without this the opening arc would go on pulling towards 0 while the new one pulls
            // towards 360.
            _arcSequence.Kill();
            RunArc(360, 0.75f);
            Body.TweenLocalPositionY(2.25f, 0.35f);
            Body.TweenScale(1.1f, 0.35f);
            // As long as the pop-up tweens, so the shrinking starts from their end values. The
            // body is done 0.7 seconds after closing, just before the arc at 0.75.
            yield return new WaitForSeconds(0.35f);
            Body.TweenLocalPositionY(1f, 0.35f);
            Body.TweenScale(0f, 0.35f);
        }
    }

    [Fact]
    public void Wood_flies_up_five_then_lands_on_the_place_and_both_callbacks_run_at_one_second_arrival_first()
    {
        using var host = TestScene.Empty();
        Scene scene = host.Scene;
        (WoodBag bag, Transform place) = MakeBagAndPlace(scene, poolSize: 1);
        bag.Collected = 3;
        Transform wood = bag.Pool[0].Transform;
        var events = new List<string>();

        bag.Deliver(3, place, 1f, () => events.Add("all moved at " + host.Frame), () => events.Add("arrived at " + host.Frame + " " + Round(bag.LandedAt)));

        host.StepTo(0.5);
        // The model and the place both start at height 1, so the first half second ends at 1 + 5 =
        // 6 with X and Z untouched.
        Assert.Equal(6f, wood.Position.Y, Tolerance);
        Assert.Equal(0f, wood.Position.X, Tolerance);
        Assert.Equal(0f, wood.Position.Z, Tolerance);
        Assert.True(bag.Pool[0].ActiveSelf);
        // StepTo stopped at frame 30; 29 more reach frame 59, the last one before arrival.
        host.Step(29);
        Assert.Empty(events);

        host.Step();
        Assert.Equal(new[] { "arrived at 60 <10, 1, 4>", "all moved at 60" }, events);
        Assert.False(bag.Pool[0].ActiveSelf);
        Assert.Same(bag.Bag, wood.Parent);
        Assert.Equal(0, bag.Collected);
    }

    [Fact]
    public void A_delivery_the_bag_cannot_pay_flies_nothing_and_ends_at_the_next_update()
    {
        using var host = TestScene.Empty();
        (WoodBag bag, Transform place) = MakeBagAndPlace(host.Scene, poolSize: 2);
        bag.Collected = 3;
        var events = new List<string>();

        bag.Deliver(4, place, 1f, () => events.Add("all moved at " + host.Frame), () => events.Add("arrived"));
        host.StepTo(2.0);

        Assert.Equal(new[] { "all moved at 1" }, events);
        Assert.Equal(3, bag.Collected);
        Assert.False(bag.Pool[0].ActiveSelf);
    }

    [Fact]
    public void A_bee_flight_turns_moves_turns_back_and_calls_back_after_one_point_two_times_its_duration()
    {
        using var host = TestScene.Empty();
        Transform bee = host.Scene.CreateObject("bee").Transform;
        Transform view = host.Scene.CreateObject("view", bee).Transform;
        view.LocalPosition = new Vector3(0f, 0.7f, 0f);
        var target = new Vector3(4f, 0f, 0f);
        var arrived = new List<int>();

        // Heading looks from the target back to the bee, as the bee's own flight does.
        Quaternion heading = Mathx.LookRotation(bee.Position - target, Axes.Up);
        const float duration = 2f;
        // The lengths add up as 0 + 2 + 0.4 = 2.4 seconds. The first turn takes 0.4 but shares its
        // slot with the 2 second move, and the turn back waits for the longer of the two.
        Tween.Sequence()
            .Append(view.TweenLocalPositionY(0f, 0f))
            .Append(view.TweenRotation(heading, 0.2f * duration))
            .Join(bee.TweenPosition(target, duration).SetEase(Ease.Linear))
            .Append(view.TweenRotation(Quaternion.Identity, 0.2f * duration))
            .AppendCallback(() => arrived.Add(host.Frame));

        host.Step();
        Assert.Equal(0f, view.LocalPosition.Y);
        host.StepTo(0.4);
        VectorAssert.Near(heading, view.Rotation);
        host.StepTo(1.0);
        VectorAssert.Near(new Vector3(2f, 0f, 0f), bee.Position, Tolerance);
        host.StepTo(2.0);
        VectorAssert.Near(target, bee.Position, Tolerance);
        VectorAssert.Near(heading, view.Rotation);
        host.StepTo(2.2);
        Assert.InRange(Mathx.Angle(view.Rotation, Quaternion.Identity), 1f, 89f);
        host.Step(11);
        Assert.Equal(143, host.Frame);
        Assert.Empty(arrived);

        host.Step();
        Assert.Equal(new[] { 144 }, arrived);
        VectorAssert.Near(Quaternion.Identity, view.Rotation);
    }

    [Fact]
    public void A_timer_ring_pops_up_runs_its_arc_down_and_on_closing_runs_it_back_and_shrinks_away()
    {
        using var host = TestScene.Empty();
        TimerRing ring = MakeRing(host.Scene);

        ring.Open(2f);
        host.StepTo(0.5);
        Assert.Equal(2f, ring.Body.LocalPosition.Y, Tolerance);
        Assert.Equal(1f, ring.Body.LocalScale.X, Tolerance);
        host.StepTo(1.0);
        Assert.Equal(180f, ring.Ring.GetFloat(TimerRing.Arc), 0.1f);
        host.StepTo(2.0);
        Assert.Equal(0f, ring.Ring.GetFloat(TimerRing.Arc), 0.1f);

        ring.Close();
        host.StepTo(2.35);
        Assert.Equal(2.25f, ring.Body.LocalPosition.Y, Tolerance);
        Assert.Equal(1.1f, ring.Body.LocalScale.X, Tolerance);
        host.StepTo(2.5);
        Assert.Equal(240f, ring.Ring.GetFloat(TimerRing.Arc), 0.1f);
        host.StepTo(2.75);
        Assert.Equal(360f, ring.Ring.GetFloat(TimerRing.Arc), 0.1f);
        Assert.Equal(1f, ring.Body.LocalPosition.Y, Tolerance);
        Assert.Equal(0f, ring.Body.LocalScale.X, Tolerance);
        Assert.True(ring.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Closing_a_timer_ring_mid_arc_runs_the_arc_on_from_where_it_stands()
    {
        using var host = TestScene.Empty();
        TimerRing ring = MakeRing(host.Scene);
        var arcs = new List<float>();
        host.Scene.CreateObject("probe").AddComponent(new StepProbe { EndOfFrame = _ => arcs.Add(ring.Ring.GetFloat(TimerRing.Arc)) });

        ring.Open(2f);
        host.StepTo(1.0);
        ring.Close();
        host.StepTo(1.5);
        // Closing at 180 leaves 180 to run: 180 + 180 * 0.5 / 0.75 = 300.
        Assert.Equal(300f, ring.Ring.GetFloat(TimerRing.Arc), 0.1f);
        host.StepTo(3.0);

        int closedAt = 60;
        // Index i holds frame i + 1, so the first pair compared is frames 61 and 62, both after
        // the close.
        for (int i = closedAt + 1; i < arcs.Count; i++)
        {
            Assert.True(arcs[i] >= arcs[i - 1], "the arc went back down at frame " + (i + 1));
        }

        Assert.Equal(360f, arcs[^1], 0.1f);
    }

    [Fact]
    public void Opening_a_timer_ring_for_no_time_sets_the_arc_at_once()
    {
        TimerRing ring = null!;
        var arcAtEnd = new List<string>();
        using var host = TestScene.Host(s =>
        {
            ring = MakeRing(s);
            s.CreateObject("probe").AddComponent(new StepProbe
            {
                Frame = f =>
                {
                    if (f == 2)
                    {
                        ring.Open(0f);
                    }
                },
                EndOfFrame = f => arcAtEnd.Add(f + ": " + ring.Ring.GetFloat(TimerRing.Arc)),
            });
        });

        host.Step(2);

        Assert.Equal(new[] { "1: 360", "2: 0" }, arcAtEnd);
    }

    [Fact]
    public void A_yoyo_pulse_of_two_cycles_goes_up_and_down_twice_then_completes_at_rest()
    {
        using var host = TestScene.Empty();
        Transform view = host.Scene.CreateObject("view").Transform;
        var completed = new List<int>();
        // Four loops of 0.2 seconds make two ups and two downs, 0.8 seconds in all, which is frame
        // 48. An even number of yoyo loops ends back at the start value.
        view.TweenScale(1.5f, 0.2f).SetEase(Ease.Linear).SetLoops(4, LoopType.Yoyo).OnComplete(() => completed.Add(host.Frame));

        (double Mark, float Scale)[] timeline = [(0.1, 1.25f), (0.2, 1.5f), (0.3, 1.25f), (0.4, 1f), (0.5, 1.25f), (0.6, 1.5f), (0.7, 1.25f)];
        foreach ((double mark, float scale) in timeline)
        {
            host.StepTo(mark);
            Assert.Equal(scale, view.LocalScale.X, Tolerance);
        }

        Assert.Empty(completed);
        host.StepTo(0.8);
        Assert.Equal(new[] { 48 }, completed);
        host.StepTo(1.5);
        Assert.Equal(Vector3.One, view.LocalScale);
    }

    [Fact]
    public void An_endless_yoyo_keeps_going_until_it_is_killed_and_then_stays_put()
    {
        using var host = TestScene.Host(static _ => { }, new() { FrameTime = 0.05f });
        Transform view = host.Scene.CreateObject("view").Transform;
        Tweener pulse = view.TweenScale(1.5f, 0.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        host.StepTo(100.1);
        Assert.True(pulse.IsPlaying);
        // One up and down lasts 0.4 seconds, so 250 of them end at 100.0 and the mark 0.1 later is
        // halfway up.
        Assert.Equal(1.25f, view.LocalScale.X, 0.01f);
        host.StepTo(100.2);
        Assert.Equal(1.5f, view.LocalScale.X, 0.01f);

        pulse.Kill();
        float held = view.LocalScale.X;
        host.StepTo(101.0);
        Assert.Equal(held, view.LocalScale.X);
        Assert.False(pulse.IsActive);
    }

    [Fact]
    public void A_kept_slider_tween_restarts_from_the_current_value_and_holds_when_asked_for_the_same_value()
    {
        using var host = TestScene.Empty();
        float slider = 0f;
        Tweener slide = default;
        void SetProgress(float progress)
        {
            // A default handle is not active, so the first call creates the tween.
            // SetAutoKill(false) keeps it active after it completes, so later calls reuse it.
            if (slide.IsActive)
            {
                // Reading the start again makes the run begin at the slider's present value; with
                // the old start of 1 kept, the slider would jump back on a restart.
                slide.ChangeEndValue(progress, readStartAgain: true).Play().Restart();
            }
            else
            {
                slide = Tween.To(() => slider, v => slider = v, progress, 0.5f).SetAutoKill(false);
            }
        }

        SetProgress(1f);
        host.StepTo(0.5);
        Assert.Equal(1f, slider, Tolerance);
        Assert.True(slide.IsComplete);
        Assert.True(slide.IsActive);

        host.StepTo(1.0);
        SetProgress(0.5f);
        host.StepTo(1.25);
        // Half the time covers 0.75 of the way with the ease used when none is set, so 1 goes to
        // 0.625.
        Assert.Equal(1f - (0.5f * 0.75f), slider, Tolerance);
        host.StepTo(1.5);
        Assert.Equal(0.5f, slider, Tolerance);
        // Asks for the same value before every frame. Start and end are then both 0.5, so the
        // restarts must not move the slider.
        while (host.Time < 2.0)
        {
            SetProgress(0.5f);
            host.Step();
        }

        Assert.Equal(0.5f, slider, Tolerance);
    }

    private static (WoodBag Bag, Transform Place) MakeBagAndPlace(Scene scene, int poolSize)
    {
        SceneObject player = scene.CreateObject("player");
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        Transform bagTransform = scene.CreateObject("bag", player.Transform).Transform;
        WoodBag bag = player.AddComponent(new WoodBag { Bag = bagTransform });
        for (int i = 0; i < poolSize; i++)
        {
            SceneObject w = scene.CreateObject("wood " + i, bagTransform);
            w.Transform.LocalScale = new Vector3(0.25f);
            w.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
            w.SetActive(false);
            bag.Pool.Add(w);
        }

        Transform place = scene.CreateObject("place").Transform;
        place.Position = new Vector3(10f, 1f, 4f);
        return (bag, place);
    }

    private static TimerRing MakeRing(Scene scene)
    {
        SceneObject owner = scene.CreateObject("owner");
        Transform body = scene.CreateObject("body", owner.Transform).Transform;
        // The closed state that CloseBody also ends in: height 1, scale 0 and a full arc of 360.
        body.LocalPosition = new Vector3(0f, 1f, 0f);
        body.LocalScale = Vector3.Zero;
        var material = new Material("ring", Color.White);
        material.SetFloat(TimerRing.Arc, 360f);
        return owner.AddComponent(new TimerRing { Ring = material, Body = body });
    }

    /// <summary>
    /// Rounds away float error, so that the text can be compared exactly.
    /// </summary>
    private static string Round(Vector3 v) => new Vector3(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3)).ToString();
}
