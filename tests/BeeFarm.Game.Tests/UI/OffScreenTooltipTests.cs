using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Scene.Dev;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Tests.UI;

public class OffScreenTooltipTests
{
    private const float W = 1280f;
    private const float H = 720f;

    [Theory]
    [InlineData(0f, 0f, 5f, true)]       // top left corner
    [InlineData(W, H, 5f, true)]         // bottom right corner
    [InlineData(W, 200f, 5f, true)]      // on the right border
    [InlineData(W + 0.01f, 200f, 5f, false)]
    [InlineData(-0.01f, 200f, 5f, false)]
    [InlineData(640f, H + 0.01f, 5f, false)]
    [InlineData(640f, 360f, -5f, false)] // behind the camera, whatever its pixels
    public void A_point_on_the_border_counts_as_on_screen(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, TimerTooltipManager.IsOnScreen(new Vector3(x, y, z), W, H));

    [Theory]
    // An exact zero component is nudged to 0.01, so straight left lands 6.4 pixels below the centre line.
    [InlineData(-300f, 0f, 60f, 366.4f)]     // straight left: at the margin
    [InlineData(500f, 0f, W - 60f, 366.4f)]  // straight right
    [InlineData(0f, -50f, 643.6f, 60f)]      // straight up
    [InlineData(640f, 360f, W - 60f, H - 60f)] // along the diagonal: the corner, kept inside by the margin
    [InlineData(1000f, 100f, W - 60f, 424f)]   // mostly right: meets the right edge first
    public void A_pinned_tooltip_sits_where_the_ray_from_the_centre_leaves_the_screen(float dx, float dy, float x, float y)
    {
        Vector3 p = TimerTooltipManager.EdgePoint(new Vector3(dx, dy, 0f), new Vector3(W / 2f, H / 2f, 0f), 60f, W, H);
        Assert.Equal(x, p.X, 0.5f);
        Assert.Equal(y, p.Y, 0.5f);
    }

    [Theory]
    [InlineData(-1f, 0f, -1f, 0f)] // left on screen: the arrow points left
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)]  // screen y grows down: up the screen is the arrow's up
    [InlineData(0f, 1f, 0f, -1f)]
    public void The_arrow_turns_its_up_axis_towards_the_point(float dx, float dy, float ax, float ay)
    {
        Vector3 up = Vector3.Transform(Axes.Up, TimerTooltipManager.ArrowRotation(new Vector3(dx, dy, 0f)));
        Assert.Equal(ax, up.X, 1e-4f);
        Assert.Equal(ay, up.Y, 1e-4f);
        Assert.Equal(0f, up.Z, 1e-4f);
    }

    [Fact]
    public void On_screen_the_tooltip_follows_its_point_with_no_arrow_at_full_size()
    {
        using HeadlessHost host = StartDemo(out TimerTooltipManager tooltip, out Transform point, out Camera camera);
        point.Position = new Vector3(2f, 1f, 1f);
        host.Step(120);

        Assert.False(tooltip.IsPinned);
        Assert.False(tooltip.ArrowHolder!.ActiveSelf);
        Assert.Equal(point.Position.X, tooltip.Transform.Position.X, 0.01f);
        Assert.Equal(point.Position.Z, tooltip.Transform.Position.Z, 0.01f);
        Assert.Equal(tooltip.TooltipLocalScale.X, tooltip.Transform.LocalScale.X, 1e-3f);
        _ = camera;
    }

    [Fact]
    public void Straight_left_of_the_centre_it_pins_at_the_margin_with_the_arrow_pointing_left()
    {
        using HeadlessHost host = StartDemo(out TimerTooltipManager tooltip, out Transform point, out Camera camera);
        // A point far to the left at the depth and height of the screen's centre.
        point.Position = camera.ScreenToWorldPoint(new Vector3(-4000f, 360f, 20f));
        host.Step(30);

        Assert.True(tooltip.IsPinned);
        Assert.True(tooltip.ArrowHolder!.ActiveSelf);
        Vector3 screen = camera.WorldToScreenPoint(tooltip.Transform.Position);
        Assert.Equal(tooltip.Margin, screen.X, 0.5f);
        Assert.Equal(360f, screen.Y, 0.5f);
        Assert.Equal(TimerTooltipManager.DefaultZ, screen.Z, 0.01f);
        Vector3 arrowUp = Vector3.Transform(Axes.Up, tooltip.ArrowHolder.Transform.LocalRotation);
        Assert.Equal(-1f, arrowUp.X, 1e-3f);
        Assert.Equal(tooltip.TooltipLocalScale * TimerTooltipManager.PinnedScale, tooltip.Transform.LocalScale);
    }

    [Fact]
    public void Behind_the_camera_it_pins_on_the_opposite_side_of_its_projection()
    {
        using HeadlessHost host = StartDemo(out TimerTooltipManager tooltip, out Transform point, out Camera camera);
        // Behind the camera and to its left: the projection mirrors it to the right; the tooltip goes left.
        Transform cam = camera.Transform;
        point.Position = cam.Position - (cam.Forward * 5f) - (cam.Right * 4f);
        Assert.True(camera.WorldToScreenPoint(point.Position).X > 640f);
        host.Step(30);

        Assert.True(tooltip.IsPinned);
        Vector3 screen = camera.WorldToScreenPoint(tooltip.Transform.Position);
        Assert.Equal(tooltip.Margin, screen.X, 0.5f);
        Vector3 arrowUp = Vector3.Transform(Axes.Up, tooltip.ArrowHolder!.Transform.LocalRotation);
        Assert.True(arrowUp.X < -0.9f, "the arrow points left, where the point is: " + arrowUp);
    }

    [Fact]
    public void Back_on_screen_it_grows_back_a_fifth_of_the_remaining_difference_each_frame()
    {
        using HeadlessHost host = StartDemo(out TimerTooltipManager tooltip, out Transform point, out Camera camera);
        point.Position = new Vector3(60f, 1f, 0f); // far off to the right
        host.Step(10);
        float full = tooltip.TooltipLocalScale.X;
        Assert.Equal(full * 0.4f, tooltip.Transform.LocalScale.X, 1e-4f);

        point.Position = new Vector3(1f, 1f, 0f);
        host.Step(1);
        Assert.False(tooltip.IsPinned);
        Assert.False(tooltip.ArrowHolder!.ActiveSelf);
        Assert.Equal(full * 0.52f, tooltip.Transform.LocalScale.X, 1e-4f);
        host.Step(1);
        Assert.Equal(full * 0.616f, tooltip.Transform.LocalScale.X, 1e-4f);
        host.Step(60);
        Assert.Equal(full, tooltip.Transform.LocalScale.X, 1e-3f);
        _ = camera;
    }

    // The farm's tooltip demo, switched on, pointing at a point the test moves. The camera stays put: no one walks.
    private static HeadlessHost StartDemo(out TimerTooltipManager tooltip, out Transform point, out Camera camera)
    {
        HeadlessHost host = FarmHost.Start();
        host.Step(1);
        host.Find<DeveloperTools>()!.ToggleTooltipDemo();
        // The demo's, by name: the tutorial's next-goal pointer is an off-screen tooltip too.
        tooltip = host.FindAll<TimerTooltipManager>().Single(t => t.SceneObject.Name == DeveloperBuilder.TooltipDemoName);
        point = tooltip.TooltipPositionHolder!;
        camera = Camera.Main(host.Scene)!;
        return host;
    }
}
