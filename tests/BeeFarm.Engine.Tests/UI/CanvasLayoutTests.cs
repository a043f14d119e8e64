using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.UI;
using static BeeFarm.Engine.Tests.UI.CanvasFixture;

namespace BeeFarm.Engine.Tests.UI;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(2560, 720, 1.41421f)]
    public void The_canvas_scales_with_the_window_from_its_reference_size(int width, int height, float scale)
    {
        Assert.Equal(scale, Canvas.ScaleFor(Canvas.DefaultReferenceResolution, 0.5f, width, height), 4);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Nested_anchors_place_each_rectangle_in_its_parents(int width, int height)
    {
        UIImage? panel = null;
        UIImage? inset = null;
        UIText? label = null;
        using HeadlessHost host = Host(
            (_, canvas) =>
            {
                // A panel in the top right corner, 400 × 200, 20 in from both edges.
                panel = Add<UIImage>(canvas, "Panel", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(400f, 200f));
                // Stretched over the panel, 10 in from every side.
                inset = Add<UIImage>(panel.Transform, "Inset", Vector2.Zero, Vector2.Zero, new Vector2(-20f, -20f));
                inset.AnchorMax = Vector2.One;
                inset.Pivot = new Vector2(0.5f, 0.5f);
                // In the inset's lower left quarter: anchors spanning 0..0.5, pivot at its centre, moved 5 right.
                label = Add<UIText>(inset.Transform, "Label", Vector2.Zero, new Vector2(5f, 0f), Vector2.Zero);
                label.AnchorMax = new Vector2(0.5f, 0.5f);
                label.Pivot = new Vector2(0.5f, 0.5f);
            },
            width,
            height);

        // The canvas is 1280 × 720 units at both sizes; the layout is in those units.
        Assert.Equal(UIRect.FromMinMax(new Vector2(860f, 500f), new Vector2(1260f, 700f)), panel!.GetCanvasRect());
        Assert.Equal(UIRect.FromMinMax(new Vector2(870f, 510f), new Vector2(1250f, 690f)), inset!.GetCanvasRect());
        Assert.Equal(UIRect.FromMinMax(new Vector2(875f, 510f), new Vector2(1065f, 600f)), label!.GetCanvasRect());

        // On the screen, y runs down from the top and units are scaled: canvas (880, 515) is pixel (880, 205) at 1280 × 720.
        float s = width / 1280f;
        Assert.True(label.ContainsScreenPoint(new Vector2(880f * s, 205f * s)));
        Assert.False(label.ContainsScreenPoint(new Vector2(880f * s, 115f * s)));
    }

    [Fact]
    public void A_parents_scale_shrinks_its_children_around_its_pivot()
    {
        UIImage? panel = null;
        UIImage? child = null;
        using HeadlessHost host = Host((_, canvas) =>
        {
            panel = Add<UIImage>(canvas, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
            child = Add<UIImage>(panel.Transform, "Corner", new Vector2(1f, 1f), Vector2.Zero, new Vector2(100f, 100f));
        });

        // The child sits in the panel's top right corner: pixels 740..840 across, 160..260 down.
        Assert.True(child!.ContainsScreenPoint(new Vector2(830f, 170f)));
        panel!.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // Halved around the panel's centre (640, 360): now 690..740 across, 260..310 down.
        Assert.False(child.ContainsScreenPoint(new Vector2(830f, 170f)));
        Assert.True(child.ContainsScreenPoint(new Vector2(735f, 265f)));
        Assert.True(CanvasSystem.For(host.Scene).RaycastScreenPoint(new Vector2(735f, 265f)) == child);
    }
}
