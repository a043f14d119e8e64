using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.Util;
using Ostrel;

namespace BeeFarm.Game.Tests.Util;

public class GeometryHelperTests
{
    [Theory]
    [InlineData(20f, 1.5f)] // halfway through 10..30
    [InlineData(40f, 2f)]   // beyond the far end: held at the far scale
    [InlineData(5f, 1f)]
    [InlineData(0f, 1f)]    // right under the camera, however high it is
    public void Scale_in_range_follows_the_ground_distance_to_the_camera(float distance, float scale)
    {
        // Past the tutorial: a first game would move the camera with the player on the first frame.
        using HeadlessHost host = FarmHost.Start(FarmHost.Returning());
        Transform cam = Camera.Main(host.Scene)!.Transform;
        SceneObject o = host.Scene.CreateObject("Scaled");
        o.Transform.LocalScale = new Vector3(2f, 1f, 0.5f);
        // Straight ahead of the camera on the ground: the camera's height must not count.
        o.Transform.Position = new Vector3(cam.Position.X, 0f, cam.Position.Z + distance);
        Constraints_ScaleInRange c = o.AddComponent<Constraints_ScaleInRange>();
        c.DistanceRange = new FloatRange(10f, 30f);
        c.ScaleRange = new FloatRange(1f, 2f);
        host.Step(2);

        Assert.Equal(distance, c.Distance, 1e-3f);
        Assert.Equal(new Vector3(2f, 1f, 0.5f) * scale, o.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0.5f)] // the centre of the unit square
    [InlineData(0f, 0f, 0f, 0f, 0f)]       // a
    [InlineData(1f, 0f, 1f, 0f, 0f)]       // b
    [InlineData(1f, 1f, 1f, 0f, 1f)]       // c
    [InlineData(0f, 1f, 0f, 0f, 1f)]       // d
    [InlineData(-2f, 3f, 0f, 0f, 1f)]      // factors are clamped onto the patch
    public void Quadratic_lerp_walks_the_patch(float u, float v, float x, float y, float z)
    {
        Vector3 p = QuadraticLerp.Lerp(Vector3.Zero, Vector3.UnitX, new Vector3(1f, 0f, 1f), Vector3.UnitZ, u, v);
        Assert.Equal(new Vector3(x, y, z), p);
    }

    [Fact]
    public void Quadratic_lerp_on_a_skewed_patch_interpolates_its_edges()
    {
        Vector3 p = QuadraticLerp.Lerp(Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(6f, 2f, 2f), new Vector3(0f, 0f, 2f), 0.5f, 0.5f);
        Assert.Equal(new Vector3(2.5f, 0.5f, 1f), p);
    }

    [Theory]
    [InlineData(-3f, 0f, 1f, 0f, 4f, 2f)]   // through the centre: enters at 2, leaves at 4
    [InlineData(-3f, 1f, 1f, 0f, 3f, 3f)]   // grazing the top: one touching point
    [InlineData(0f, 0f, 1f, 0f, 1f, -1f)]   // from the centre: ahead and behind
    public void Ray_meets_circle_at_both_roots(float ox, float oy, float dx, float dy, float t1, float t2)
    {
        RaySphereIntersection.DetectIntersection(new Ray(new Vector3(ox, oy, 5f), new Vector3(dx, dy, 0f)), Vector2.Zero, 1f, out float a, out float b);
        Assert.Equal(t1, a, 1e-4f);
        Assert.Equal(t2, b, 1e-4f);
    }

    [Fact]
    public void Ray_that_misses_the_circle_gives_not_a_number()
    {
        RaySphereIntersection.DetectIntersection(new Ray(new Vector3(-3f, 2f, 0f), Vector3.UnitX), Vector2.Zero, 1f, out float t1, out float t2);
        Assert.True(float.IsNaN(t1));
        Assert.True(float.IsNaN(t2));
    }

    [Fact]
    public void Ray_direction_is_normalised_in_space_before_it_is_flattened()
    {
        // Half the direction points along z: in the x-y plane the ray moves at 1/√2 a unit per unit of t.
        RaySphereIntersection.DetectIntersection(new Ray(new Vector3(-3f, 0f, 0f), new Vector3(1f, 0f, 1f)), Vector2.Zero, 1f, out float t1, out float t2);
        Assert.Equal(4f * MathF.Sqrt(2f), t1, 1e-3f);
        Assert.Equal(2f * MathF.Sqrt(2f), t2, 1e-3f);
    }
}
