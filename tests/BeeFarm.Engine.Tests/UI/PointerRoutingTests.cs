/*
 * Follows presses, moves and releases from the headless pointer to the button, toggle or slider
 * that should receive them. A test builds a canvas, subscribes to the control's event, drives
 * host.Pointer with frames stepped in between, and checks what was raised. The build callback runs
 * inside Host, so the captured controls are set once it returns. The shared Click helper spends
 * one frame on the press and one on the release.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;
using static BeeFarm.Engine.Tests.UI.CanvasFixture;

namespace BeeFarm.Engine.Tests.UI;

public class PointerRoutingTests
{
    // The button covers screen pixels x 540..740, y 560..640 (bottom centre, 40 units up, y up on the canvas).
    private static readonly Vector2 _bottom = new(0.5f, 0f);

    [Fact]
    public void A_click_on_a_pressable_button_raises_its_event_once()
    {
        // Add uses the anchor as the pivot too, so the button's lower edge is 80 units above the
        // screen bottom and its upper edge 160, which are pixel rows 640 and 560.
        UIButton? button = null;
        using HeadlessHost host = Host((_, canvas) => button = Add<UIButton>(canvas, "Buy", _bottom, new Vector2(0f, 80f), new Vector2(200f, 80f)));
        int clicks = 0;
        button!.Clicked += () => clicks++;

        Click(host, 640f, 600f);
        // Idle frames after the click would reveal an event that is raised again.
        host.Step(3);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_unpressable_button_gets_nothing_and_a_later_click_after_enabling_it_works()
    {
        UIButton? button = null;
        using HeadlessHost host = Host((_, canvas) => button = Add<UIButton>(canvas, "Buy", _bottom, new Vector2(0f, 80f), new Vector2(200f, 80f)));
        int clicks = 0;
        button!.Clicked += () => clicks++;
        button.Interactable = false;

        Click(host, 640f, 600f);
        Assert.Equal(0, clicks);
        // A button that cannot be pressed still counts as interface under the pointer.
        Assert.True(host.Scene.GetService<CanvasSystem>()!.IsScreenPointOverInterface(new Vector2(640f, 600f)));

        button.Interactable = true;
        Click(host, 640f, 600f);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The button ends at x 740, so 900 is outside. The first row presses on it and releases off
    /// it, the second does the reverse.
    /// </summary>
    [Theory]
    [InlineData(640f, 600f, 900f, 600f)]
    [InlineData(900f, 600f, 640f, 600f)]
    public void A_press_and_release_that_do_not_both_land_on_the_button_is_no_click(float downX, float downY, float upX, float upY)
    {
        UIButton? button = null;
        using HeadlessHost host = Host((_, canvas) => button = Add<UIButton>(canvas, "Buy", _bottom, new Vector2(0f, 80f), new Vector2(200f, 80f)));
        int clicks = 0;
        button!.Clicked += () => clicks++;

        host.Pointer.Press(downX, downY);
        host.Step();
        // The move gets its own frame, so the release happens with the pointer already at the
        // second point.
        host.Pointer.Move(upX, upY);
        host.Step();
        host.Pointer.Release();
        host.Step();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_clicks_once()
    {
        UIButton? button = null;
        using HeadlessHost host = Host((_, canvas) => button = Add<UIButton>(canvas, "Buy", _bottom, new Vector2(0f, 80f), new Vector2(200f, 80f)));
        int clicks = 0;
        button!.Clicked += () => clicks++;

        // No step separates the two calls, so both reach the same frame; the second step would
        // expose a duplicate click.
        host.Pointer.Press(600f, 620f);
        host.Pointer.Release();
        host.Step(2);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_click_arrives_before_the_per_frame_steps_of_the_frame_that_released_it()
    {
        UIButton? button = null;
        FrameWatcher? watcher = null;
        using HeadlessHost host = Host((s, canvas) =>
        {
            button = Add<UIButton>(canvas, "Buy", _bottom, new Vector2(0f, 80f), new Vector2(200f, 80f));
            watcher = s.CreateObject("watcher").AddComponent<FrameWatcher>();
        });
        button!.Clicked += () => watcher!.Clicked = true;

        Click(host, 640f, 600f);

        // Click returns right after the release frame, so host.Frame is that frame. Were the event
        // raised after OnFrame, the watcher would not have seen it by now and would still hold -1.
        Assert.Equal(host.Frame, watcher!.FirstFrameSeeingClick);
    }

    [Fact]
    public void The_press_goes_to_the_button_above_the_image_hit_and_not_through_an_image_on_top()
    {
        UIButton? button = null;
        UIImage? cover = null;
        using HeadlessHost host = Host((s, canvas) =>
        {
            button = Add<UIButton>(canvas, "Buy", _bottom, new Vector2(0f, 80f), new Vector2(200f, 80f));
            // A face wider than the button itself still presses it.
            Add<UIImage>(button.Transform, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 80f));
            // Added after the button, so it lies on top. It spans pixel rows 570 to 720 and takes
            // the press at (640, 600), with no button among its parents to pass it on to.
            cover = Add<UIImage>(canvas, "Panel", _bottom, new Vector2(0f, 0f), new Vector2(1280f, 150f));
        });
        int clicks = 0;
        button!.Clicked += () => clicks++;

        Click(host, 640f, 600f);
        Assert.Equal(0, clicks);

        cover!.SceneObject.SetActive(false);
        // x 760 is outside the button (540 to 740) but on its face (490 to 790), so the click must
        // travel from the child image up to the button.
        Click(host, 760f, 600f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_sharing_its_object_with_the_image_that_lays_it_out_is_pressed_over_that_image()
    {
        UIButton? button = null;
        using HeadlessHost host = Host((_, canvas) =>
        {
            UIImage face = Add<UIImage>(canvas, "Face", _bottom, new Vector2(0f, 80f), new Vector2(200f, 80f));
            // The button sets no layout of its own; the rectangle it is pressed in comes from the
            // image on the same object.
            button = face.SceneObject.AddComponent<UIButton>();
        });
        int clicks = 0;
        button!.Clicked += () => clicks++;

        Click(host, 720f, 600f);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_and_reports_every_change()
    {
        UIToggle? toggle = null;
        using HeadlessHost host = Host((_, canvas) => toggle = Add<UIToggle>(canvas, "Haptics", new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(64f, 64f)));
        var changes = new List<bool>();
        toggle!.ValueChanged += changes.Add;

        // The middle of the toggle, which covers 1200 to 1264 across and 16 to 80 down. It starts
        // on, so the first click reports false and the second true.
        Click(host, 1232f, 48f);
        Click(host, 1232f, 48f);

        Assert.Equal(new[] { false, true }, changes);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void An_interactable_slider_follows_the_pointer_and_a_display_slider_does_not()
    {
        UISlider? slider = null;
        using HeadlessHost host = Host((_, canvas) => slider = Add<UISlider>(canvas, "Level", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 20f)));
        // The slider spans x 440 to 840, so this point stands for (540 - 440) / 400 = 0.25. The
        // value staying 0 shows that the press was ignored, as a slider is not interactable by
        // default.
        host.Pointer.Press(540f, 360f);
        host.Step();
        Assert.Equal(0f, slider!.Value);
        host.Pointer.Release();
        host.Step();

        slider.Interactable = true;
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;
        host.Pointer.Press(540f, 360f);
        host.Step();
        // Past the right end and off the slider's row: the drag begun on it keeps hold of the
        // pointer, and the value stops at 1. The release changes nothing, so no third value is
        // reported.
        host.Pointer.Move(940f, 300f);
        host.Step();
        host.Pointer.Release();
        host.Step();

        Assert.Equal(new[] { 0.25f, 1f }, seen);
    }

    /// <summary>
    /// Notes the first frame whose OnFrame finds Clicked set. -1 means not seen yet, and the check
    /// on it keeps later frames from overwriting the result.
    /// </summary>
    private sealed class FrameWatcher : Component
    {
        public bool Clicked { get; set; }

        public int FirstFrameSeeingClick { get; private set; } = -1;

        protected override void OnFrame()
        {
            if (Clicked && FirstFrameSeeingClick < 0)
            {
                FirstFrameSeeingClick = Time.FrameCount;
            }
        }
    }
}
