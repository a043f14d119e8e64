/*
 * Checks which contacts are reported, how often and to whom, and how the layer table decides
 * whether two objects meet at all. Objects given to Log write their reports as text into a list
 * the test owns, and the assertions compare prefixes, since the frame number at the end varies.
 * Layer tests change the table or an object's layer and then step the host, judging the result by
 * the reports and by where the body comes to rest.
 */
using BeeFarm.Engine.Maths;
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void A_compound_body_landing_flat_is_reported_once_to_it_and_once_to_the_ground()
    {
        var events = new List<string>();
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Ground(s).Log(events);
            SceneObject root = s.CreateObject("plank");
            root.Transform.Position = new Vector3(0f, 2f, 0f);
            root.AddComponent(new RigidBody());
            root.Log(events);
            // The two boxes reach from -1.5 to -0.5 and from 0.5 to 1.5, so both land at once. The
            // root has no collider of its own and hears of the contact only through them.
            PhysicsScene.Box(s, "left", new Vector3(-1f, 2f, 0f), parent: root.Transform).Log(events);
            PhysicsScene.Box(s, "right", new Vector3(1f, 2f, 0f), parent: root.Transform).Log(events);
        });

        host.StepSeconds(3);

        Assert.Equal(1, events.Count(e => e.StartsWith("plank:hit:ground@", StringComparison.Ordinal)));
        Assert.Single(events, e => e.StartsWith("ground:hit:", StringComparison.Ordinal));
        // Just one of the two children gets the report, and the test accepts either, so it does
        // not depend on which contact is found first.
        Assert.Single(events, e => e.StartsWith("left:hit:ground", StringComparison.Ordinal) || e.StartsWith("right:hit:ground", StringComparison.Ordinal));
        Assert.InRange(host.Scene.FindObject("plank")!.Transform.Position.Y, 0.45f, 0.51f);
    }

    [Fact]
    public void A_resting_body_is_not_reported_again_while_it_rests_and_turns()
    {
        var events = new List<string>();
        SceneObject box = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Ground(s);
            box = PhysicsScene.DynamicBox(s, "box", new Vector3(0f, 1f, 0f)).Obj;
            box.Log(events);
        });

        host.StepSeconds(1);
        for (int i = 0; i < 30; i++)
        {
            // Turned directly about y each step, as the joystick turns the character.
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axes.Up, i * 0.05f);
            host.Step(1);
        }

        // The text is cut at "@" to drop the frame number. Comparing with a one-element array
        // fails on a repeated hit as well as on a missing one.
        Assert.Equal(new[] { "box:hit:ground" }, events.Select(e => e[..e.IndexOf('@', StringComparison.Ordinal)]));
    }

    [Fact]
    public void Contacts_without_a_dynamic_body_are_never_reported()
    {
        var events = new List<string>();
        RigidBody kinematic = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            PhysicsScene.Ground(s).Log(events);
            (SceneObject o, kinematic) = PhysicsScene.DynamicBox(s, "kinematic", new Vector3(0f, 2f, 0f));
            kinematic.IsKinematic = true;
            o.Log(events);
            // This wall spans y -0.5 to 0.5 and so cuts into the ground, which gives a static pair
            // next to the kinematic ones.
            PhysicsScene.Box(s, "wall", new Vector3(0f, 0f, 0f)).Log(events);
        });

        for (int i = 0; i < 40; i++)
        {
            // Forty moves of 0.05 take the box from y = 2 to 0. It meets the wall when its centre
            // passes 1, halfway through, and goes on into it.
            kinematic.MovePosition(kinematic.Position - new Vector3(0f, 0.05f, 0f));
            host.Step(1);
        }

        Assert.Empty(events);
    }

    [Fact]
    public void Layers_set_not_to_meet_neither_touch_nor_report()
    {
        var events = new List<string>();
        RigidBody piece = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            int flying = s.Layers.Define("ChoppingWood");
            // Defined during the build so that the name can be resolved when the piece changes
            // layer after its flight.
            int loose = s.Layers.Define("ChoppedWood");
            int player = s.Layers.Define("Player");
            PhysicsWorld physics = PhysicsWorld.Of(s);
            physics.SetLayerCollision(flying, player, false);
            physics.SetLayerCollision("ChoppedWood", "Player", true);

            PhysicsScene.Ground(s);
            SceneObject p = PhysicsScene.Box(s, "player", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
            p.Layer = player;
            p.Log(events);
            // The bag surrounds the player and shares its layer, so the one switched-off pair
            // silences both of them towards the flying piece.
            SceneObject bag = PhysicsScene.Trigger(s, "bag", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), p.Transform);
            bag.Layer = player;
            bag.Log(events);

            SceneObject w;
            (w, piece) = PhysicsScene.DynamicBox(s, "wood", new Vector3(0f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
            w.Layer = flying;
            _ = loose;
        });

        // In flight the piece drops through the player and the bag hears nothing.
        host.StepSeconds(1);
        Assert.Empty(events);
        Assert.InRange(piece.Transform.Position.Y, 0.2f, 0.3f);

        // Loose, it is seen by the bag at once, and it meets the player when dropped on it again.
        piece.SceneObject.Layer = host.Scene.Layers.NameToLayer("ChoppedWood");
        host.Step(1);
        // The frame in the text pins the report to this very step; an enter arriving one step
        // later would not match.
        Assert.Contains("bag:enter:wood@" + host.Frame, events);
        piece.Transform.Position = new Vector3(0f, 3f, 0f);
        host.StepSeconds(1);
        Assert.Contains(events, e => e.StartsWith("player:hit:wood", StringComparison.Ordinal));
        // The player's top is at 2, and half the piece's height adds 0.25.
        Assert.InRange(piece.Transform.Position.Y, 2.2f, 2.3f);
    }

    [Fact]
    public void A_layer_change_on_a_resting_body_takes_effect_at_once()
    {
        RigidBody box = null!;
        using HeadlessHost host = PhysicsScene.Host(s =>
        {
            s.Layers.Define("Ghost");
            PhysicsScene.Ground(s);
            box = PhysicsScene.DynamicBox(s, "box", new Vector3(0f, 0.5f, 0f)).Body;
        });

        host.StepSeconds(2);
        host.World().SetLayerCollision("Ghost", "Default", false);
        box.SceneObject.Layer = host.Scene.Layers.NameToLayer("Ghost");
        // After two seconds at rest the box may be asleep, and a sleeping body would not start to
        // fall.
        box.WakeUp();
        host.StepSeconds(1);

        Assert.True(box.Transform.Position.Y < -1f, "fell through the ground: " + box.Transform.Position);
    }

    [Fact]
    public void An_unknown_layer_name_is_reported_and_changes_nothing()
    {
        using HeadlessHost host = PhysicsScene.Host(_ => { });

        host.World().SetLayerCollision("Default", "Nowhere", false);

        Assert.Contains(host.LogLines, l => l.Message.Contains("\"Nowhere\" is not defined", StringComparison.Ordinal));
        // The call named one known and one unknown layer. The known layer must still collide with
        // itself.
        Assert.True(host.World().GetLayerCollision(0, 0));
    }
}
