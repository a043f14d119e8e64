/*
 * Checks that tweens move the right value by the right amount, and that settings such as speed,
 * delay, loops, pause and manual update shape the move as meant. One theory covers the kinds of
 * value: Kinds supplies a name, Build sets up the target and returns how to start and read it, and
 * the test compares the start, middle and end. The remaining tests work on single cases with
 * numbers that can be followed by hand. Time comes from the host at 60 frames a second, except
 * where Tween.ManualUpdate is called.
 */
using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;
using BeeFarm.Engine.Tweening;
using BeeFarm.Engine.UI;

namespace BeeFarm.Engine.Tests.Tweening;

/// <summary>Every kind of value a tween moves, and the settings that shape the move.</summary>
public class TweenTargetTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Each name is matched by a case in Build, apart from "double", which is handled by its
    /// default branch. A new kind needs an entry here and a case there, since a name without a case
    /// would run as the double.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "position", "local position", "position y", "local position y", "scale", "uniform scale",
        "material colour", "renderer slot colour", "material float", "renderer float", "canvas text alpha",
        "world text alpha", "anchored position", "anchored x", "anchored y", "float", "double",
    };

    /// <summary>Each case starts from a known value and, linearly over 1 s, is read as up to four numbers.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_value_runs_from_where_it_stands_to_its_end(string kind)
    {
        using var host = TestScene.Empty();
        (Func<Tweener> start, Func<Vector4> read, Vector4 from, Vector4 to) = Build(kind, host.Scene);
        // Linear easing is what makes the value at half time the plain average of start and end.
        start().SetEase(Ease.Linear);

        // Making a tween must not move the value; it changes only when frames run.
        VectorNear(from, read());
        host.StepTo(0.5);
        VectorNear((from + to) * 0.5f, read());
        host.StepTo(1.0);
        VectorNear(to, read());
        // Half a second after the end, the value must still rest there.
        host.StepTo(1.5);
        VectorNear(to, read());
    }

    [Fact]
    public void A_double_tween_keeps_the_precision_of_large_numbers()
    {
        using var host = TestScene.Empty();
        double shown = 0d;
        // No ease is set, so the default one applies. It has covered three quarters of the way at
        // half time, as 1 - 0.5 x 0.5 gives, hence 1,875,000 and not 1,250,000.
        Tween.To(() => shown, v => shown = v, 2_500_000d, 1f);

        host.StepTo(0.5);
        Assert.Equal(1_875_000d, shown, 0.5d);
        host.StepTo(1.0);
        // Compared without tolerance: the last update must write the end value itself.
        Assert.Equal(2_500_000d, shown);
    }

    [Fact]
    public void A_jump_hops_its_power_above_the_straight_way_and_lands_on_the_end()
    {
        using var host = TestScene.Empty();
        Transform can = host.Scene.CreateObject("can").Transform;
        can.TweenJump(new Vector3(4f, 0f, 0f), 2f, 2, 1f).SetEase(Ease.Linear);

        (double Mark, Vector3 At)[] timeline = [(0.25, new(1f, 2f, 0f)), (0.5, new(2f, 0f, 0f)), (0.75, new(3f, 2f, 0f)), (1.0, new(4f, 0f, 0f))];
        foreach ((double mark, Vector3 at) in timeline)
        {
            host.StepTo(mark);
            VectorAssert.Near(at, can.Position, Tolerance);
        }
    }

    [Fact]
    public void A_local_jump_hops_in_the_parent_space()
    {
        using var host = TestScene.Empty();
        Transform bag = host.Scene.CreateObject("bag").Transform;
        // The offset parent tells the two spaces apart: a jump in world space would pull the can
        // away from X 10.
        bag.Position = new Vector3(10f, 0f, 0f);
        Transform can = host.Scene.CreateObject("can", bag).Transform;
        can.TweenLocalJump(new Vector3(0f, 2.5f, 0f), 1f, 1, 0.5f).SetEase(Ease.Linear);

        host.StepTo(0.25);
        // Halfway along the straight way Y is 1.25, and the single hop adds its full power of 1
        // there.
        VectorAssert.Near(new Vector3(0f, 2.25f, 0f), can.LocalPosition, Tolerance);
        host.StepTo(0.5);
        VectorAssert.Near(new Vector3(10f, 2.5f, 0f), can.Position, Tolerance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rotation_takes_the_shortest_way(bool local)
    {
        using var host = TestScene.Empty();
        Transform parent = host.Scene.CreateObject("parent").Transform;
        Transform view = host.Scene.CreateObject("view", parent).Transform;
        // From 350 to 10 degrees the short way is 20 degrees through 0, so the middle is no
        // rotation at all. The long way would stand at 180 degrees by then.
        view.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        Vector3 end = new(0f, 10f, 0f);
        (local ? view.TweenLocalRotation(end, 1f) : view.TweenRotation(end, 1f)).SetEase(Ease.Linear);

        host.StepTo(0.5);
        Assert.Equal(0f, Mathx.Angle(view.LocalRotation, Quaternion.Identity), 0.01f);
        host.StepTo(1.0);
        VectorAssert.Near(Mathx.Euler(end), view.LocalRotation);
    }

    [Fact]
    public void A_speed_based_tween_takes_its_time_from_the_distance()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        bool done = false;
        // With SetSpeedBased the 5 is units per second: 10 units take 10 / 5 = 2 s.
        Tweener t = box.TweenPosition(new Vector3(10f, 0f, 0f), 5f).SetSpeedBased().SetEase(Ease.Linear).OnComplete(() => done = true);

        // The distance is known only once the start position has been read, so one frame has to
        // run before Duration is checked.
        host.Step();
        Assert.Equal(2f, t.Duration, Tolerance);
        host.StepTo(1.0);
        Assert.Equal(5f, box.Position.X, 0.01f);
        Assert.False(done);
        host.StepTo(2.0);
        Assert.True(done);
    }

    [Fact]
    public void A_relative_end_is_added_to_the_start_read_after_the_delay()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        box.LocalPosition = new Vector3(0f, 1f, 0f);
        box.TweenLocalPositionY(2f, 1f).SetRelative().SetDelay(0.5f);
        // Moved after the tween was made but before its delay ends. The end must be 4 + 2 = 6; a
        // start read at creation would give 3.
        box.LocalPosition = new Vector3(0f, 4f, 0f);

        host.StepTo(2.0);

        Assert.Equal(6f, box.LocalPosition.Y, Tolerance);
    }

    [Fact]
    public void Restart_loops_replay_from_the_start_and_complete_after_the_last()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        var completed = new List<int>();
        box.TweenLocalPositionX(2f, 1f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completed.Add(host.Frame));

        host.StepTo(1.5);
        // 1.5 s and 2.5 s are the middle of the second and third cycles, so X is back at 1 both
        // times.
        Assert.Equal(1f, box.LocalPosition.X, Tolerance);
        host.StepTo(2.5);
        Assert.Equal(1f, box.LocalPosition.X, Tolerance);
        host.StepTo(4.0);

        // Completion comes once, after the third cycle (3 s, frame 180), and X then stays at the
        // end value instead of going back to the start.
        Assert.Equal(new[] { 180 }, completed);
        Assert.Equal(2f, box.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void Manual_tweens_move_only_when_advanced_by_hand_with_scaled_or_unscaled_time()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        box.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Manual);
        box.TweenLocalPositionY(1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Manual, ignoreTimeScale: true);

        host.StepTo(1.0);
        // Frames of the host must leave manual tweens alone, so an exact zero is expected.
        Assert.Equal(Vector3.Zero, box.LocalPosition);

        // The first number is scaled time, used by X; the second is unscaled time, used by Y
        // because it ignores the time scale.
        Tween.ManualUpdate(0.25f, 0.5f);
        Assert.Equal(0.25f, box.LocalPosition.X, Tolerance);
        Assert.Equal(0.5f, box.LocalPosition.Y, Tolerance);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay_unless_killed_or_cleared()
    {
        using var host = TestScene.Empty();
        var ran = new List<string>();
        Tween.DelayedCall(1f, () => ran.Add("kept at " + host.Frame));
        Tween.DelayedCall(1f, () => ran.Add("killed")).Kill();
        Tweener cleared = Tween.DelayedCall(3f, () => ran.Add("cleared"));

        host.StepTo(2.0);
        // Clearing at 2 s comes after the first call has run and before the third is due at 3 s.
        Tween.Clear();
        host.StepTo(4.0);

        Assert.Equal(new[] { "kept at 60" }, ran);
        Assert.False(cleared.IsActive);
    }

    [Fact]
    public void A_paused_tween_holds_and_plays_on_from_where_it_was()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        Tweener t = box.TweenLocalPositionX(1f, 1f).SetEase(Ease.Linear);

        host.StepTo(0.5);
        t.Pause();
        // A whole second passes while paused and must not count, so the remaining half is finished
        // 0.5 s after Play, at 2 s.
        host.StepTo(1.5);
        Assert.Equal(0.5f, box.LocalPosition.X, Tolerance);
        Assert.False(t.IsPlaying);
        t.Play();
        host.StepTo(2.0);

        Assert.Equal(1f, box.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void On_update_runs_after_each_move_and_on_complete_once()
    {
        using var host = TestScene.Empty();
        Transform box = host.Scene.CreateObject("box").Transform;
        int updates = 0;
        int completes = 0;
        box.TweenLocalPositionX(1f, 0.5f).OnUpdate(() => updates++).OnComplete(() => completes++);

        host.StepTo(2.0);

        // 0.5 s is 30 frames. The frame that completes the tween also counts as an update, and
        // none follow it.
        Assert.Equal(30, updates);
        Assert.Equal(1, completes);
    }

    /// <summary>
    /// Compares by distance over the four components together; components that a kind does not use
    /// are 0 on both sides.
    /// </summary>
    private static void VectorNear(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) <= Tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Sets up a target for one kind and returns delegates instead of a running tween, so the test
    /// itself decides when to start it and reads the live value each time. From and To are the
    /// expected readings, written out by hand so that they do not depend on the tween. Values with
    /// fewer than four numbers are padded with zeros.
    /// </summary>
    private static (Func<Tweener> Start, Func<Vector4> Read, Vector4 From, Vector4 To) Build(string kind, Scene scene)
    {
        SceneObject obj = scene.CreateObject("target");
        Transform t = obj.Transform;
        switch (kind)
        {
            case "position":
                t.Position = new Vector3(1f, 2f, 3f);
                return (() => t.TweenPosition(new Vector3(3f, 0f, 7f), 1f), () => Of(t.Position), V(1f, 2f, 3f), V(3f, 0f, 7f));
            case "local position":
                // The parent stands away from the origin, so a tween that wrote world positions
                // would show up in the local reading.
                t.SetParent(scene.CreateObject("parent").Transform);
                t.Parent!.Position = new Vector3(5f, 0f, 0f);
                t.LocalPosition = new Vector3(1f, 1f, 1f);
                return (() => t.TweenLocalPosition(new Vector3(-1f, 3f, 1f), 1f), () => Of(t.LocalPosition), V(1f, 1f, 1f), V(-1f, 3f, 1f));
            case "position y":
                t.Position = new Vector3(1f, 2f, 3f);
                // X and Z are part of the reading to show that a single-axis tween leaves them
                // alone.
                return (() => t.TweenPositionY(6f, 1f), () => Of(t.Position), V(1f, 2f, 3f), V(1f, 6f, 3f));
            case "local position y":
                t.LocalPosition = new Vector3(1f, 2f, 3f);
                return (() => t.TweenLocalPositionY(0f, 1f), () => Of(t.LocalPosition), V(1f, 2f, 3f), V(1f, 0f, 3f));
            case "scale":
                // The axes differ on purpose: one grows, one stays and one shrinks to nothing.
                return (() => t.TweenScale(new Vector3(3f, 1f, 0f), 1f), () => Of(t.LocalScale), V(1f, 1f, 1f), V(3f, 1f, 0f));
            case "uniform scale":
                // A single number must reach the three axes alike.
                return (() => t.TweenScale(0f, 1f), () => Of(t.LocalScale), V(1f, 1f, 1f), V(0f, 0f, 0f));
            case "material colour":
                {
                    var m = new Material("m", new Color(1f, 0f, 0f, 1f));
                    // Alpha goes from 1 to 0 along with the colour, so the tween has to carry four
                    // channels.
                    return (() => m.TweenColor(new Color(0f, 1f, 0f, 0f), 1f), () => C(m.Color), new(1f, 0f, 0f, 1f), new(0f, 1f, 0f, 0f));
                }

            case "renderer slot colour":
                {
                    MeshRenderer r = obj.AddComponent<MeshRenderer>();
                    // Both slots hold a material, and slot 1 starts black while slot 0 is already
                    // white, so reading slot 1 shows that the right one moved.
                    r.SetMaterials(new Material("a", Color.White), new Material("b", Color.Black));
                    return (() => r.TweenColor(Color.White, 1f, slot: 1), () => C(r.GetMaterial(1).Color), new(0f, 0f, 0f, 1f), new(1f, 1f, 1f, 1f));
                }

            case "material float":
                {
                    var m = new Material("ring", Color.White);
                    m.SetFloat("_Arc2", 360f);
                    // The end is zero, which default stands for.
                    return (() => m.TweenFloat("_Arc2", 0f, 1f), () => new Vector4(m.GetFloat("_Arc2"), 0f, 0f, 0f), new(360f, 0f, 0f, 0f), default);
                }

            case "renderer float":
                {
                    MeshRenderer r = obj.AddComponent<MeshRenderer>();
                    r.Material = new Material("m", Color.White);
                    // The float is never set beforehand, so the tween has to start from 0, the
                    // value read for it before the first frame.
                    return (() => r.TweenFloat("_Glow", 2f, 1f), () => new Vector4(r.GetMaterial(0).GetFloat("_Glow"), 0f, 0f, 0f), default, new(2f, 0f, 0f, 0f));
                }

            case "canvas text alpha":
                {
                    UIText text = obj.AddComponent<UIText>();
                    // Alpha is not set first: new text is expected to start fully opaque at 1.
                    return (() => text.TweenAlpha(0f, 1f), () => new Vector4(text.Alpha, 0f, 0f, 0f), new(1f, 0f, 0f, 0f), default);
                }

            case "world text alpha":
                {
                    WorldText text = obj.AddComponent<WorldText>();
                    // Starts hidden, so this case fades in where the canvas text fades out.
                    text.Alpha = 0f;
                    return (() => text.TweenAlpha(1f, 1f), () => new Vector4(text.Alpha, 0f, 0f, 0f), default, new(1f, 0f, 0f, 0f));
                }

            case "anchored position":
                {
                    UIElement e = obj.AddComponent<UIElement>();
                    e.AnchoredPosition = new Vector2(10f, 20f);
                    return (() => e.TweenAnchoredPosition(new Vector2(30f, -20f), 1f), () => A(e), new(10f, 20f, 0f, 0f), new(30f, -20f, 0f, 0f));
                }

            case "anchored x":
                {
                    UIElement e = obj.AddComponent<UIElement>();
                    e.AnchoredPosition = new Vector2(10f, 20f);
                    // Y has to keep its 20 while X passes through 0 to the other side.
                    return (() => e.TweenAnchoredPositionX(-10f, 1f), () => A(e), new(10f, 20f, 0f, 0f), new(-10f, 20f, 0f, 0f));
                }

            case "anchored y":
                {
                    UIElement e = obj.AddComponent<UIElement>();
                    e.AnchoredPosition = new Vector2(10f, 20f);
                    return (() => e.TweenAnchoredPositionY(60f, 1f), () => A(e), new(10f, 20f, 0f, 0f), new(10f, 60f, 0f, 0f));
                }

            case "float":
                {
                    float value = 3f;
                    // The getter, the setter and the reader share this one captured variable, so
                    // the reader sees what the tween writes.
                    return (() => Tween.To(() => value, v => value = v, 7f, 1f), () => new Vector4(value, 0f, 0f, 0f), new(3f, 0f, 0f, 0f), new(7f, 0f, 0f, 0f));
                }

            default:
                {
                    double value = -2d;
                    // The cast to float only fits the value into the common reading; -2, 0 and 2
                    // are exact in both types.
                    return (() => Tween.To(() => value, v => value = v, 2d, 1f), () => new Vector4((float)value, 0f, 0f, 0f), new(-2f, 0f, 0f, 0f), new(2f, 0f, 0f, 0f));
                }
        }

        static Vector4 V(float x, float y, float z) => new(x, y, z, 0f);
        static Vector4 A(UIElement e) => new(e.AnchoredPosition.X, e.AnchoredPosition.Y, 0f, 0f);
        static Vector4 C(Color c) => new(c.R, c.G, c.B, c.A);
    }

    private static Vector4 Of(Vector3 v) => new(v, 0f);
}
