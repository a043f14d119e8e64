/*
 * Lets a scene come to rest, then changes it from outside the simulation, through an object's own
 * transform, its parent's or its layer, and checks that the physics world follows. The long first
 * run matters: it puts the bodies to sleep, so that nothing but the change itself can draw
 * attention to them. A last test changes a collider from inside a contact report, where the order
 * of reports within one step counts.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Tests.Physics;

/// <summary>Only transforms that changed are looked at before a step: every way a transform can change must be heard.</summary>
public class MovedTransformTests
{
    [Theory]
    [InlineData("parent moved")]
    [InlineData("parent turned")]
    [InlineData("own position")]
    public void A_sleeping_body_and_a_static_collider_go_where_their_transforms_are_put(string how)
    {
        SceneObject holder = null!;
        RigidBody body = null!;
        SceneObject wall = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Ground(s);
            holder = s.CreateObject("holder");
            SceneObject o = PhysicsScene.Box(s, "box", new Vector3(0f, 0.5f, 0f), parent: holder.Transform);
            body = o.AddComponent(new RigidBody());
            wall = PhysicsScene.Box(s, "wall", new Vector3(3f, 0.5f, 0f), parent: holder.Transform);
        });
        host.Step(200);
        // The precondition of the test: with a body still awake, the move could be picked up
        // without the changed transform being noticed.
        Assert.Equal(0, host.World().AwakeBodyCount);

        switch (how)
        {
            case "parent moved":
                holder.Transform.Position = new Vector3(10f, 0f, 0f);
                break;
            case "parent turned":
                // Half a turn about y: the box stays at the middle, the wall goes to x = -3.
                holder.Transform.Position = new Vector3(10f, 0f, 0f);
                holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI);
                break;
            default:
                body.Transform.Position = new Vector3(10f, 0.5f, 0f);
                wall.Transform.Position = new Vector3(7f, 0.5f, 0f);
                break;
        }

        host.Step(2);

        // All three cases bring the box to x = 10, as it sits on the holder's axis and a turn
        // leaves it there.
        Assert.Equal(10f, body.Transform.Position.X, 3);
        // The wall is 3 from the holder: moved to 10 it stands at 13, and after half a turn at 10
        // - 3 = 7. Set directly, it is also put at 7.
        float wallX = how == "own position" ? 7f : how == "parent turned" ? 7f : 13f;
        Assert.True(host.World().RayCast(new Vector3(wallX, 5f, 0f), Axes.Down, out RayHit hit), "no wall under x = " + wallX);
        Assert.Same(wall.GetComponent<Collider>(), hit.Collider);
        // The old place is tested too, since a wall left behind there would go unseen by the first
        // ray. A hit on the ground is allowed.
        Assert.False(host.World().RayCast(new Vector3(3f, 5f, 0f), Axes.Down, out RayHit old) && old.Collider == wall.GetComponent<Collider>(), "the wall is still where it was");
    }

    [Fact]
    public void A_resting_volume_carried_by_its_parent_onto_a_sleeping_body_enters_and_a_layer_change_ends_it()
    {
        var events = new List<string>();
        SceneObject holder = null!;
        SceneObject volume = null!;
        int apart = 0;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            apart = s.Layers.Define("Apart");
            PhysicsScene.Ground(s);
            PhysicsScene.DynamicBox(s, "box", new Vector3(5f, 0.5f, 0f));
            holder = s.CreateObject("holder");
            // The volume reaches x = 1 and the box begins at 4.5, so they are apart until the
            // holder moves by 5.
            volume = PhysicsScene.Trigger(s, "volume", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), holder.Transform);
            volume.Log(events);
            PhysicsWorld.Of(s).SetLayerCollision(apart, 0, false);
        });
        host.Step(200);
        Assert.Equal(0, host.World().AwakeBodyCount);
        Assert.Empty(events);

        holder.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step(2);
        // The first step gives both an enter and a stay, the second only a stay; hence the earlier
        // frame appears twice.
        Assert.Equal(new[] { "volume:enter:box@" + (host.Frame - 1), "volume:stay:box@" + (host.Frame - 1), "volume:stay:box@" + host.Frame }, events);

        events.Clear();
        volume.Layer = apart;
        host.Step(1);
        // The layer change alone ends the overlap, although nothing moved, and that step brings no
        // further stay.
        Assert.Equal(new[] { "volume:leave:box@" + host.Frame }, events);
    }

    /// <summary>Turns its own volume solid on its first stay report.</summary>
    private sealed class TurnSolidOnStay : Component
    {
        /// <summary>
        /// The change happens while the step's reports are still being handed out, so the other
        /// side may not have had its own stay yet.
        /// </summary>
        protected override void OnTriggerStayed(Collider other) => GetComponent<Collider>()!.IsTrigger = false;
    }

    [Fact]
    public void A_volume_turned_solid_from_its_stay_report_leaves_the_other_side_s_stay_of_that_step_standing()
    {
        var events = new List<string>();
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            // The volume and the box share a centre, so they overlap from the first step, and
            // without gravity the box does not fall away.
            SceneObject v = PhysicsScene.Trigger(s, "volume", Vector3.Zero, new Vector3(4f, 4f, 4f));
            v.AddComponent<TurnSolidOnStay>();
            SceneObject box = PhysicsScene.DynamicBox(s, "box", Vector3.Zero, gravity: false).Obj;
            box.Log(events);
        });

        // The two steps after the first would show a late leave or another stay. Hits are filtered
        // out below, as the volume is solid by then and may push against the box.
        host.Step(3);

        // The overlap began and was ended silently in the first step; the box heard all of that step's reports.
        Assert.Equal(new[] { "box:enter:volume@1", "box:stay:volume@1" }, events.Where(e => !e.Contains(":hit:", StringComparison.Ordinal)));
    }
}
