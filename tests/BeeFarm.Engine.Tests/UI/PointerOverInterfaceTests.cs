/*
 * Checks which screen points count as over the interface: images that are raycast targets do,
 * while plain text, inactive objects and world-space canvases do not. Most tests share the layout
 * from Build, then place a pointer, touches or a bare point and query the scene's CanvasSystem.
 * Points are in pixels with y down, while the layout is in canvas units with y up, one to one at
 * the default size.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Input;
using BeeFarm.Engine.UI;
using static BeeFarm.Engine.Tests.UI.CanvasFixture;

namespace BeeFarm.Engine.Tests.UI;

public class PointerOverInterfaceTests
{
    // A panel in the top left (pixels 20..320 across, 20..120 down) with a label inside, and a hidden pop-up in the middle.
    private static HeadlessHost Build(out UIImage panel, out UIImage popup)
    {
        // A lambda cannot capture out parameters, so the build callback fills these locals and
        // they are copied out afterwards.
        UIImage? p = null;
        UIImage? q = null;
        HeadlessHost host = Host((_, canvas) =>
        {
            p = Add<UIImage>(canvas, "Panel", new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(300f, 100f));
            Add<UIText>(canvas, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(600f, 60f)).Text = "Drag to walk";
            q = Add<UIImage>(canvas, "Popup", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 300f));
            q.SceneObject.SetActive(false);
        });
        panel = p!;
        popup = q!;
        return host;
    }

    /// <summary>
    /// The rows are a point inside the panel, its far corner (edges count), one pixel beyond it,
    /// the middle of the hint text and the middle of the hidden pop-up.
    /// </summary>
    [Theory]
    [InlineData(25f, 25f, true)]
    [InlineData(320f, 120f, true)]
    [InlineData(321f, 60f, false)]
    [InlineData(640f, 680f, false)]
    [InlineData(640f, 360f, false)]
    public void Over_an_image_counts_and_over_plain_text_or_a_hidden_panel_does_not(float x, float y, bool over)
    {
        using HeadlessHost host = Build(out _, out _);
        host.Pointer.Move(x, y);
        host.Step();

        Assert.Equal(over, host.Scene.GetService<CanvasSystem>()!.IsPointerOverInterface());
    }

    [Fact]
    public void Showing_a_panel_and_switching_off_an_image_as_a_target_change_the_answer_at_once()
    {
        using HeadlessHost host = Build(out UIImage panel, out UIImage popup);
        CanvasSystem canvases = CanvasSystem.For(host.Scene);
        // No frame is stepped between this change and the query, so the answer must come from the
        // current state.
        popup.SceneObject.SetActive(true);
        Assert.True(canvases.IsScreenPointOverInterface(new Vector2(640f, 360f)));

        panel.RaycastTarget = false;
        Assert.False(canvases.IsScreenPointOverInterface(new Vector2(25f, 25f)));
    }

    [Fact]
    public void A_touch_is_tested_by_its_finger_and_a_missing_finger_is_not_over_anything()
    {
        using HeadlessHost host = Build(out _, out _);
        // The finger ids differ from the list positions on purpose: asking for finger 0 must find
        // nothing, although a touch sits at index 0. Finger 5 rests where the hidden pop-up would
        // be.
        host.Scene.InputFeed.SetTouches([new Touch(3, new Vector2(100f, 60f), TouchPhase.Began), new Touch(5, new Vector2(640f, 360f), TouchPhase.Began)]);
        host.Step();
        CanvasSystem canvases = CanvasSystem.For(host.Scene);

        Assert.True(canvases.IsPointerOverInterface(3));
        Assert.False(canvases.IsPointerOverInterface(5));
        Assert.False(canvases.IsPointerOverInterface(0));
    }

    [Fact]
    public void A_world_canvas_never_blocks_the_pointer()
    {
        UIImage? bar = null;
        using HeadlessHost host = BeeFarm.Engine.Tests.Support.TestScene.Host(s =>
        {
            var o = s.CreateObject("EnemyBar");
            // At 5000 units each way the bar would cover the whole screen if it were treated as a
            // screen canvas.
            o.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
            UIElement root = o.AddComponent<UIElement>();
            root.SizeDelta = new Vector2(5000f, 5000f);
            bar = Add<UIImage>(o.Transform, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(5000f, 5000f));
        });
        Assert.NotNull(bar);
        Assert.False(CanvasSystem.For(host.Scene).IsScreenPointOverInterface(new Vector2(640f, 360f)));
    }
}
