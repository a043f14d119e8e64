/*
 * Checks ray casts and overlap queries against one small scene with known distances. Shelf stacks
 * a floor, a crate on its own layer and a trigger zone along the y axis, and puts a weightless
 * ball to one side. The tests then vary layer mask, trigger flag and reach, and compare the hits.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;

namespace BeeFarm.Engine.Tests.Physics;

public class QueryTests
{
    private static HeadlessHost Shelf(out int crates)
    {
        // A lambda cannot capture an out parameter, so the layer goes through this local, which
        // the build action has set by the time Host returns.
        int layer = 0;
        HeadlessHost host = PhysicsScene.Host(s =>
        {
            layer = s.Layers.Define("Crates");
            PhysicsScene.Ground(s);
            PhysicsScene.Box(s, "crate", new Vector3(0f, 2f, 0f)).Layer = layer;
            PhysicsScene.Trigger(s, "zone", new Vector3(0f, 4f, 0f), Vector3.One);
            PhysicsScene.DynamicBox(s, "ball", new Vector3(3f, 1f, 0f), gravity: false);
        });
        crates = layer;
        return host;
    }

    [Fact]
    public void A_ray_finds_the_nearest_solid_collider_within_its_mask_and_volumes_only_when_asked()
    {
        using HeadlessHost host = Shelf(out int crates);
        PhysicsWorld physics = host.World();
        // From y = 10 the ray meets the zone's top at 4.5 (distance 5.5), the crate's at 2.5 (7.5)
        // and the floor at 0 (10).
        var down = new Ray(new Vector3(0f, 10f, 0f), Axes.Down);

        Assert.True(physics.RayCast(down, out RayHit hit));
        Assert.Equal("crate", hit.Collider.Name);
        Assert.Equal(7.5f, hit.Distance, 3);
        VectorAssert.Near(new Vector3(0f, 2.5f, 0f), hit.Point, 1e-3f);
        VectorAssert.Near(Axes.Up, hit.Normal, 1e-3f);

        Assert.True(physics.RayCast(down, out hit, layerMask: ~(1 << crates)));
        Assert.Equal("ground", hit.Collider.Name);

        host.Step(1);
        Assert.True(physics.RayCast(down, out hit, includeTriggers: true));
        Assert.Equal("zone", hit.Collider.Name);
        Assert.Equal(5.5f, hit.Distance, 3);

        // The crate is 7.5 away, just out of reach, and the nearer zone does not count without
        // includeTriggers.
        Assert.False(physics.RayCast(down, out _, maxDistance: 7f));
        Assert.False(physics.RayCast(new Vector3(0f, 10f, 0f), Axes.Up, out _));
    }

    [Fact]
    public void Overlap_queries_list_what_they_touch()
    {
        using HeadlessHost host = Shelf(out int crates);
        host.Step(1);
        PhysicsWorld physics = host.World();
        var found = new List<Collider>();

        // The crate's face is 1 away and the ball's nearest edge about 1.12; the zone, at about
        // 1.8, and the floor, at 2, lie outside the radius.
        Assert.Equal(2, physics.OverlapSphere(new Vector3(1.5f, 2f, 0f), 1.6f, found));
        Assert.Equal(new[] { "ball", "crate" }, found.Select(c => c.Name).Order(StringComparer.Ordinal));
        Assert.Equal(1, physics.OverlapSphere(new Vector3(1.5f, 2f, 0f), 1.6f, found, layerMask: 1 << crates));
        Assert.Equal("crate", found[0].Name);

        // Overlap queries include triggers by default, unlike RayCast. The list is refilled rather
        // than appended to: index 0 held the crate a moment ago.
        Assert.Equal(1, physics.OverlapBox(new Vector3(0f, 3.8f, 0f), new Vector3(0.2f, 0.2f, 0.2f), Quaternion.Identity, found));
        Assert.Equal("zone", found[0].Name);
        Assert.Equal(0, physics.OverlapBox(new Vector3(0f, 3.8f, 0f), new Vector3(0.2f, 0.2f, 0.2f), Quaternion.Identity, found, includeTriggers: false));
        // A negative radius finds nothing and does not throw.
        Assert.Equal(0, physics.OverlapSphere(Vector3.Zero, -1f, found));
    }
}
