/*
 * Checks how physics bodies are put together and kept in step with scene changes: colliders
 * switched, scaled or moved between parents, rigid bodies added late or destroyed, and a whole
 * scene reloaded. Each test builds its scene in a callback given to PhysicsScene.Host, keeps hold
 * of the objects it needs, then drives the host with Step or StepSeconds. A change made to the
 * running scene is followed by at least one step before its effect is read. Results are judged by
 * resting heights, attached bodies, ray casts and body counts.
 */
using BeeFarm.Engine.Maths;
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;

namespace BeeFarm.Engine.Tests.Physics;

public class BodyStructureTests
{
    [Fact]
    public void A_static_wall_switched_off_and_on_again_is_solid_each_time_on_one_kept_body_until_it_is_destroyed()
    {
        // The null! values are filled in by the build callback, which has run by the time Host
        // returns; the lines after it already use them.
        SceneObject wall = null!;
        RigidBody box = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Ground(s);
            wall = PhysicsScene.Box(s, "wall", new Vector3(0f, 3f, 0f), new Vector3(2f, 0.5f, 2f));
            (_, box) = PhysicsScene.DynamicBox(s, "box", new Vector3(0f, 5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        });
        Collider collider = wall.GetComponent<Collider>()!;
        host.Step(1);
        // A baseline taken after the first step, so later checks compare against it instead of
        // relying on a fixed number of bodies.
        int bodies = host.World().Simulation.RigidBodies.Count;
        object kept = collider.Host!.Body;

        for (int round = 0; round < 3; round++)
        {
            // Resting on the wall, then through it to the ground while it is off, then lifted above it again.
            host.StepSeconds(2);
            // The wall is centred at 3 and 0.5 high, so its top is at 3.25; half the box's height,
            // 0.25, puts the resting centre at 3.5.
            Assert.InRange(box.Transform.Position.Y, 3.45f, 3.55f);
            collider.Enabled = false;
            host.StepSeconds(2);
            Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f);
            // The ray at x = z = 0.9 is inside the wall's footprint, which reaches 1, but clear of
            // the box, which reaches 0.25. Hitting the ground is fine; only a hit on the
            // switched-off wall fails.
            Assert.False(host.World().RayCast(new Vector3(0.9f, 10f, 0.9f), Axes.Down, out RayHit below) && below.Collider == collider);
            collider.Enabled = true;
            box.Transform.Position = new Vector3(0f, 5f, 0f);
            host.Step(1);
            // Same compares references: an equal but newly made body would fail, which proves that
            // switching reuses the body instead of replacing it.
            Assert.Same(kept, collider.Host!.Body);
            Assert.Equal(bodies, host.World().Simulation.RigidBodies.Count);
        }

        host.Scene.Destroy(wall);
        host.Step(1);
        Assert.Equal(bodies - 1, host.World().Simulation.RigidBodies.Count);
    }

    [Fact]
    public void Removing_the_rigid_body_takes_it_out_of_the_world_and_leaves_its_collider_standing()
    {
        RigidBody lower = null!;
        RigidBody upper = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            (_, lower) = PhysicsScene.DynamicBox(s, "lower", new Vector3(0f, 5f, 0f), gravity: false);
            (_, upper) = PhysicsScene.DynamicBox(s, "upper", new Vector3(0f, 8f, 0f));
        });
        Assert.Equal(2, host.World().BodyCount);

        // Only the RigidBody component is destroyed, not its scene object, so the collider beside
        // it lives on.
        host.Scene.Destroy(lower);
        host.Step(1);
        Assert.Equal(1, host.World().BodyCount);
        Assert.Null(lower.SceneObject.GetComponent<Collider>()!.AttachedRigidBody);

        // The collider stays, now static: the other box lands on it.
        host.StepSeconds(3);
        // The lower box is centred at 5 with its top at 5.5, so a box of height 1 rests with its
        // centre at 6; the range leaves room for slight sinking.
        Assert.InRange(upper.Transform.Position.Y, 5.95f, 6.01f);
        // Without gravity a dynamic body would also hang at 5, but the landing box would push it
        // down. Staying put to four decimals shows that it is static.
        Assert.Equal(5f, lower.Transform.Position.Y, 4);
    }

    [Fact]
    public void Colliders_on_children_shape_one_body_that_falls_and_turns_as_one()
    {
        RigidBody body = null!;
        SceneObject arm = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Ground(s);
            SceneObject root = s.CreateObject("hammer");
            root.Transform.Position = new Vector3(0f, 3f, 0f);
            body = root.AddComponent(new RigidBody());
            root.AddComponent(new SphereCollider { Radius = 0.5f });
            // The position is in world space: (1.5, 3, 0) under a root at (0, 3, 0) gives the
            // local offset (1.5, 0, 0) that is checked after the fall.
            arm = PhysicsScene.Box(s, "arm", new Vector3(1.5f, 3f, 0f), new Vector3(2f, 0.3f, 0.3f), root.Transform);
        });

        Assert.Same(body, arm.GetComponent<Collider>()!.AttachedRigidBody);
        host.StepSeconds(4);

        // Resting on the ground, the arm's local pose to the body is what it was built with.
        Assert.Equal(new Vector3(1.5f, 0f, 0f), arm.Transform.LocalPosition);
        Assert.True(arm.Transform.Position.Y > 0.1f && body.Transform.Position.Y > 0.1f, "both above the ground");
        // The arm has a collider but no RigidBody of its own, so it adds nothing to the count, and
        // neither does the static ground.
        Assert.Equal(1, host.World().BodyCount);
    }

    [Fact]
    public void Scaling_an_object_resizes_its_collider()
    {
        RigidBody body = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Ground(s);
            body = PhysicsScene.DynamicBox(s, "box", new Vector3(0f, 0.5f, 0f)).Body;
        });

        host.StepSeconds(1);
        Assert.InRange(body.Transform.Position.Y, 0.45f, 0.51f);

        // Three times the height makes the half height 1.5. The box still has its centre near 0.5,
        // so it starts sunk into the ground and must be pushed up to about 1.5.
        body.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        body.WakeUp();
        host.StepSeconds(2);

        Assert.InRange(body.Transform.Position.Y, 1.45f, 1.51f);
    }

    [Fact]
    public void Switching_a_second_collider_on_does_not_report_the_resting_contact_again()
    {
        var events = new List<string>();
        Collider extra = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Ground(s);
            SceneObject box = PhysicsScene.DynamicBox(s, "box", new Vector3(0f, 0.6f, 0f)).Obj;
            box.Log(events);
            // The knob spans y 1.4 to 1.6 above a box whose top is at 1.1, so it touches nothing
            // itself. A second event could only be the box's old ground contact reported anew.
            extra = PhysicsScene.Box(s, "knob", new Vector3(0f, 1.5f, 0f), new Vector3(0.2f, 0.2f, 0.2f), box.Transform).GetComponent<Collider>()!;
            extra.Enabled = false;
        });

        host.StepSeconds(1);
        extra.Enabled = true;
        host.StepSeconds(1);

        Assert.Single(events);
    }

    [Fact]
    public void A_collider_on_an_object_with_a_rigid_body_added_later_joins_that_body()
    {
        SceneObject box = null!;
        using HeadlessHost host = PhysicsScene.Host(s => box = PhysicsScene.Box(s, "box", new Vector3(0f, 5f, 0f)));

        host.Step(5);
        // Exact equality holds because a collider without a rigid body is static and gravity
        // leaves it alone.
        Assert.Equal(5f, box.Transform.Position.Y);
        RigidBody rb = box.AddComponent<RigidBody>();
        // There is no ground in this scene, so nothing can stop the box before it passes the
        // height of 1.
        host.StepSeconds(1);

        Assert.Same(rb, box.GetComponent<Collider>()!.AttachedRigidBody);
        Assert.True(box.Transform.Position.Y < 1f, "falls: " + box.Transform.Position);
    }

    [Fact]
    public void A_reloaded_scene_builds_its_bodies_afresh()
    {
        int builds = 0;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            builds++;
            PhysicsScene.Ground(s);
            PhysicsScene.DynamicBox(s, "box", new Vector3(0f, 3f, 0f));
            PhysicsScene.Trigger(s, "volume", Vector3.Zero, Vector3.One);
        });

        host.StepSeconds(1);
        host.Scene.RequestReload();
        // The request is carried out during this step, which runs the build callback a second
        // time. Counts of one body and one trigger then show that the first scene's have gone.
        host.Step(1);
        Assert.Equal(2, builds);
        Assert.Equal(1, host.World().BodyCount);
        Assert.Equal(1, host.World().TriggerCount);

        // Looked up by name, because the box to check is the one made by the second build.
        SceneObject box = host.Scene.FindObject("box")!;
        Assert.Equal(3f, box.Transform.Position.Y);
        host.StepSeconds(2);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void A_capsule_lying_along_x_is_long_in_x()
    {
        RigidBody body = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Ground(s);
            SceneObject o = s.CreateObject("log");
            o.Transform.Position = new Vector3(0f, 2f, 0f);
            o.AddComponent(new CapsuleCollider { Radius = 0.25f, Height = 3f, Direction = CapsuleAxis.X });
            // Freezing rotation keeps the capsule from rolling or tipping, so the identity check
            // at the end can hold.
            body = o.AddComponent(new RigidBody { Constraints = FreezeAxes.Rotation });
        });

        host.StepSeconds(2);

        Assert.InRange(body.Transform.Position.Y, 0.2f, 0.26f);
        // At x = 1.4 the ray meets the capsule only if its length runs along x; standing upright
        // it would reach just its radius, 0.25, to that side.
        Assert.True(host.World().RayCast(new Vector3(1.4f, 5f, 0f), Axes.Down, out RayHit hit));
        Assert.Equal("log", hit.Collider.Name);
        VectorAssert.Near(Quaternion.Identity, body.Transform.Rotation);
    }

    [Fact]
    public void A_collider_moved_from_one_body_to_another_changes_body()
    {
        RigidBody a = null!;
        RigidBody b = null!;
        SceneObject handle = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            (_, a) = PhysicsScene.DynamicBox(s, "a", new Vector3(0f, 5f, 0f), gravity: false);
            (_, b) = PhysicsScene.DynamicBox(s, "b", new Vector3(5f, 5f, 0f), gravity: false);
            handle = PhysicsScene.Box(s, "handle", new Vector3(0f, 6f, 0f), new Vector3(0.3f, 0.3f, 0.3f), a.Transform);
        });

        host.Step(1);
        Assert.Same(a, handle.GetComponent<Collider>()!.AttachedRigidBody);
        handle.Transform.SetParent(b.Transform);
        host.Step(2);

        Assert.Same(b, handle.GetComponent<Collider>()!.AttachedRigidBody);
        // Kept where it was in the world, it now moves with b.
        b.Velocity = new Vector3(0f, 0f, 1f);
        host.Step(50);
        // Fifty steps at a speed of 1 carry the handle 1 unit from z = 0, so one step here is 0.02
        // seconds.
        Assert.Equal(1f, handle.Transform.Position.Z, 2);
        Assert.Equal(0f, a.Transform.Position.Z, 4);
    }
}
