/*
 * Checks that mouse button edges arriving between two frames reach a scene one per frame, in
 * order, each at the place where it happened. The first two tests queue edges with Arrive on the
 * OsInput latch, then run frames on a headless host and compare what the scene read. The last test
 * drives a ButtonLatch alone, to check its limit on waiting edges and the state it ends in.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Input;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Desktop.Tests;

public class OsInputLatchTests
{
    private sealed class Empty : ISceneDefinition
    {
        public void Build(Scene scene)
        {
        }
    }

    /// <summary>
    /// Being a record, it compares by value, so one assertion covers the whole pointer state of a
    /// frame. Touch is null when the scene has no touch.
    /// </summary>
    private readonly record struct Seen(bool Down, bool Held, bool Up, Vector2 Position, TouchPhase? Touch);

    /// <summary>
    /// The feed has to come before the step, since the step is the frame in which the scene sees
    /// that input.
    /// </summary>
    private static Seen Frame(HeadlessHost host, OsInput input, Vector2 mouse)
    {
        input.FeedLatched(host.Scene.InputFeed, mouse);
        host.Step();
        InputState s = host.Scene.Input;
        return new Seen(s.PointerDown, s.PointerHeld, s.PointerUp, s.PointerPosition, s.TouchCount > 0 ? s.Touches[0].Phase : null);
    }

    [Fact]
    public void A_click_inside_one_frame_is_a_press_on_one_frame_and_a_release_on_the_next()
    {
        using var host = new HeadlessHost(new Empty());
        var input = new OsInput { Latched = true };
        var at = new Vector2(1232f, 48f);

        // Both edges arrive between two frames, as a tap on a touchpad does.
        input.Latch.Arrive(true, at);
        input.Latch.Arrive(false, at);

        // The mouse is given as (5, 5), yet the press must read (1232, 48): an edge's own position
        // wins over where the mouse is by then.
        Assert.Equal(new Seen(true, true, false, at, TouchPhase.Began), Frame(host, input, new Vector2(5f, 5f)));
        Assert.Equal(new Seen(false, false, true, at, TouchPhase.Ended), Frame(host, input, new Vector2(5f, 5f)));

        // Then nothing more happens, and the pointer follows the mouse again.
        Assert.Equal(new Seen(false, false, false, new Vector2(5f, 5f), null), Frame(host, input, new Vector2(5f, 5f)));
    }

    [Fact]
    public void Two_quick_clicks_between_frames_are_both_delivered_in_order_and_a_held_drag_reads_as_before()
    {
        using var host = new HeadlessHost(new Empty());
        var input = new OsInput { Latched = true };
        var a = new Vector2(100f, 100f);
        var b = new Vector2(110f, 100f);
        input.Latch.Arrive(true, a);
        input.Latch.Arrive(false, a);
        input.Latch.Arrive(true, b);
        input.Latch.Arrive(false, b);

        var downs = new List<Vector2>();
        int ups = 0;
        // Four edges need four frames: a down, a up, b down, b up. The fifth would show an edge
        // delivered twice.
        for (int i = 0; i < 5; i++)
        {
            Seen s = Frame(host, input, b);
            if (s.Down)
            {
                downs.Add(s.Position);
            }

            ups += s.Up ? 1 : 0;
            Assert.False(s.Down && s.Up, "a press and its release never share a frame");
        }

        Assert.Equal(new[] { a, b }, downs);
        Assert.Equal(2, ups);

        // A press held over frames: down once, held while it lasts, moved with the mouse, up once.
        input.Latch.Arrive(true, a);
        Assert.Equal(new Seen(true, true, false, a, TouchPhase.Began), Frame(host, input, a));
        // No edge is waiting now, so the position comes from the mouse: going from a to b reads as
        // Moved, and staying at b as Stationary.
        Assert.Equal(new Seen(false, true, false, b, TouchPhase.Moved), Frame(host, input, b));
        Assert.Equal(new Seen(false, true, false, b, TouchPhase.Stationary), Frame(host, input, b));
        input.Latch.Arrive(false, b);
        Assert.Equal(new Seen(false, false, true, b, TouchPhase.Ended), Frame(host, input, b));
    }

    [Fact]
    public void Repeated_or_overflowing_events_never_leave_the_button_in_the_wrong_state()
    {
        var latch = new ButtonLatch();

        // A second press with no release between (a lost event) changes nothing.
        latch.Arrive(true, Vector2.Zero);
        latch.Arrive(true, Vector2.One);
        Assert.Equal(1, latch.Pending);

        // Far more clicks than it keeps: the oldest pairs go, the last state stays right.
        for (int i = 0; i < 40; i++)
        {
            // Even numbers press and odd ones release. The button is already down, so the press at
            // 0 is one more repeat, and the last event is the release at (39, 0).
            latch.Arrive(i % 2 == 0, new Vector2(i, 0f));
        }

        Assert.True(latch.Pending <= 16);
        // Advance returns false once no edge is left, so the loop plays out the whole queue before
        // the final state is checked.
        while (latch.Advance())
        {
        }

        Assert.False(latch.IsDown);
        Assert.Equal(new Vector2(39f, 0f), latch.Position);
    }
}
