/*
 * Checks the camera's mapping between world space and screen pixels, its rays and its visibility
 * test. Most tests build a headless host through CameraHost, fetch the camera with Camera.Main and
 * compare screen points whose X and Y are pixels from the top left corner and whose Z is the depth
 * along the camera's forward. The sphere test needs no scene and builds a CameraView directly.
 */
using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;

namespace BeeFarm.Engine.Tests.Rendering;

public class CameraMathTests
{
    // Poses: position, Euler angles, field of view; the farm's own camera first.
    public static TheoryData<Vector3, Vector3, float> Poses => new()
    {
        { new Vector3(0f, 16f, -13f), new Vector3(52f, 0f, 0f), 45f },
        { Vector3.Zero, Vector3.Zero, 60f },
        { new Vector3(5f, 2f, 7f), new Vector3(-20f, 135f, 10f), 30f },
        { new Vector3(-3f, 40f, 1f), new Vector3(89f, -45f, 0f), 90f },
    };

    /// <summary>
    /// The points include two corners and one outside the screen (-300, 900), so the conversions
    /// must not clamp. The other screen sizes show that the size is taken from the host.
    /// </summary>
    public static TheoryData<float, float, int, int> ScreenPoints => new()
    {
        { 640f, 360f, 1280, 720 },
        { 0f, 0f, 1280, 720 },
        { 1280f, 720f, 1280, 720 },
        { 12.5f, 701.25f, 1280, 720 },
        { -300f, 900f, 1280, 720 },
        { 799f, 1f, 800, 600 },
        { 960f, 540f, 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_straight_ahead_projects_to_the_screen_centre_at_its_distance(Vector3 position, Vector3 euler, float fov)
    {
        using var host = CameraHost(position, euler, fov);
        Camera cam = Camera.Main(host.Scene)!;
        foreach (float distance in new[] { 0.5f, 20f, 250f })
        {
            Vector3 s = cam.WorldToScreenPoint(position + (cam.Transform.Forward * distance));
            // The centre of the default 1280 by 720 screen is (640, 360). Straight ahead, neither
            // the pose nor the field of view may shift it, and the depth equals the distance.
            VectorAssert.Near(new Vector3(640f, 360f, distance), s, 1e-2f);
        }
    }

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void Screen_to_world_at_depth_20_and_back_gives_the_same_screen_point(float x, float y, int width, int height)
    {
        using var host = CameraHost(new Vector3(0f, 16f, -13f), new Vector3(52f, 0f, 0f), 45f, width, height);
        Camera cam = Camera.Main(host.Scene)!;
        // The 20 is a depth along the forward axis, so a point away from the centre lies farther
        // than 20 units from the camera itself.
        Vector3 world = cam.ScreenToWorldPoint(new Vector3(x, y, 20f));
        VectorAssert.Near(new Vector3(x, y, 20f), cam.WorldToScreenPoint(world), 1e-2f);
        // The world point really is 20 units in front of the camera along its forward.
        Assert.Equal(20f, Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward), 3);
    }

    [Fact]
    public void Screen_axes_run_right_and_down_with_the_edge_of_the_view_at_the_border()
    {
        using var host = CameraHost(Vector3.Zero, Vector3.Zero, 60f);
        Camera cam = Camera.Main(host.Scene)!;
        // The field of view is the vertical angle, so half of 60 degrees gives 10 * tan(30°),
        // about 5.77 units up at depth 10. The aspect ratio widens that to about 10.26 units
        // sideways.
        float halfHeight = 10f * MathF.Tan(30f * Mathx.Deg2Rad);
        float halfWidth = halfHeight * 1280f / 720f;

        // World up is towards smaller screen Y, so the top edge of the view lands on Y = 0.
        VectorAssert.Near(new Vector3(640f, 0f, 10f), cam.WorldToScreenPoint(new Vector3(0f, halfHeight, 10f)), 1e-2f);
        VectorAssert.Near(new Vector3(1280f, 720f, 10f), cam.WorldToScreenPoint(new Vector3(halfWidth, -halfHeight, 10f)), 1e-2f);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth_and_comes_out_mirrored()
    {
        using var host = CameraHost(Vector3.Zero, Vector3.Zero, 60f);
        Camera cam = Camera.Main(host.Scene)!;
        Vector3 ahead = cam.WorldToScreenPoint(new Vector3(2f, 1f, 10f));
        // Dividing by a depth of -10 instead of 10 flips both offsets from the centre. X goes from
        // about 764.7 to 515.3, which add up to the width of 1280. Callers have to look at the
        // sign of Z to tell the two apart.
        Vector3 behind = cam.WorldToScreenPoint(new Vector3(2f, 1f, -10f));

        Assert.Equal(-10f, behind.Z, 4);
        Assert.Equal(1280f - ahead.X, behind.X, 2);
        Assert.Equal(720f - ahead.Y, behind.Y, 2);
    }

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void A_screen_ray_starts_on_the_near_plane_and_passes_through_the_pixel_at_any_depth(float x, float y, int width, int height)
    {
        using var host = CameraHost(new Vector3(1f, 10f, -4f), new Vector3(40f, 20f, 0f), 50f, width, height);
        Camera cam = Camera.Main(host.Scene)!;
        Ray ray = cam.ScreenPointToRay(new Vector2(x, y));
        Vector3 far = cam.ScreenToWorldPoint(new Vector3(x, y, 35f));

        Assert.Equal(1f, ray.Direction.Length(), 4);
        // The origin's depth is the near plane's distance, not zero: the ray does not start at the
        // camera's position.
        Assert.Equal(cam.NearPlane, cam.WorldToScreenPoint(ray.Origin).Z, 3);
        // Depth 35 is not the distance along a slanted ray, so the far point is projected onto the
        // ray to find how far along it should lie.
        float along = Vector3.Dot(far - ray.Origin, ray.Direction);
        VectorAssert.Near(far, ray.GetPoint(along), 1e-3f);
    }

    /// <summary>
    /// At depth 20 the view is about 20.5 units wide to each side, so a sphere of radius 1 at X =
    /// 40 is outside. Five units behind the camera, radius 1 stays out of view, but radius 6
    /// reaches one unit in front, past the near plane at 0.3. The last sphere lies beyond the far
    /// plane at 1000.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, 1f, true)]
    [InlineData(0f, 0f, -5f, 1f, false)]
    [InlineData(0f, 0f, -5f, 6f, true)]
    [InlineData(40f, 0f, 20f, 1f, false)]
    [InlineData(0f, 0f, 2000f, 10f, false)]
    public void Spheres_outside_the_view_are_not_visible(float x, float y, float z, float radius, bool visible)
    {
        var view = new CameraView(Vector3.Zero, Quaternion.Identity, 60f, 0.3f, 1000f, 1280, 720);
        Assert.Equal(visible, view.IsSphereVisible(new Vector3(x, y, z), radius));
    }

    /// <summary>
    /// Builds a scene with one camera, its Euler angles and field of view in degrees. The tag marks
    /// it as the camera that Camera.Main is to return. The caller owns the host and must dispose
    /// it.
    /// </summary>
    private static BeeFarm.Engine.Hosting.HeadlessHost CameraHost(Vector3 position, Vector3 euler, float fov, int width = 1280, int height = 720) =>
        TestScene.Host(
            s =>
            {
                SceneObject o = s.CreateObject("Main Camera");
                o.Tag = Camera.MainCameraTag;
                o.Transform.Position = position;
                o.Transform.Rotation = Mathx.Euler(euler);
                o.AddComponent<Camera>().FieldOfView = fov;
            },
            new() { Width = width, Height = height });
}
