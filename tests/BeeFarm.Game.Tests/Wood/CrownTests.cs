/*
 * Follows a tree's crown on the headless farm from its fall, through the sinking, to the regrowth
 * of its column. The piece count is pinned per test, and the first tree is stepped once before
 * anything is knocked. ChopOut removes the column and returns at once, so that StepUntil can catch
 * the frame in which the crown reports IsChopped. The timing tests read host.Time there and
 * measure the sinking and the regrowth from it, so no step may slip in between. The last test
 * covers the see-through colour and the ray check behind it.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Farm.Wood;

namespace BeeFarm.Game.Tests.Wood;

public class CrownTests
{
    /// <summary>
    /// Conditions are polled only after whole steps, so a measured time may be late by up to this
    /// much.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>Counts the crown's contacts with the ground, whoever handles them.</summary>
    private sealed class GroundContacts : Component
    {
        public int Count { get; private set; }

        protected override void OnCollided(Collider other)
        {
            if (other.CompareTag(BushController.GroundTag))
            {
                Count++;
            }
        }
    }

    /// <summary>Knocks the lowest standing piece out, sideways, until none is left; returns right after the last knock.</summary>
    private static void ChopOut(HeadlessHost host, TreeController tree)
    {
        // The list is read afresh on each pass, because a chopped piece drops out of Standing.
        // With three pieces the order is chop, wait, chop, wait, chop.
        while (WoodFarm.Standing(tree) is { Count: > 0 } standing)
        {
            standing[0].Chop(Axes.Right);
            // The list was read before the chop, so a count of 1 means the last piece has just
            // gone. Waiting then would let the crown land unseen and make the caller's hit time
            // late.
            if (standing.Count > 1)
            {
                host.StepSeconds(1.5);
            }
        }
    }

    [Fact]
    public void The_crown_comes_down_with_its_column_sinks_in_and_the_tree_regrows_5_2_s_after_it_hit_the_ground()
    {
        using HeadlessHost host = WoodFarm.WithWoodCount(3f, 3f);
        TreeController tree = WoodFarm.FirstTree(host);
        BushController crown = WoodFarm.Crown(tree);
        host.Step();
        ChopOut(host, tree);
        WoodFarm.StepUntil(host, () => crown.IsChopped, 3, "the crown hits the ground");
        double hitAt = host.Time;
        float hitHeight = crown.Rigidbody!.Position.Y;
        Assert.InRange(hitHeight, 1.1f, 1.35f);
        Assert.True(crown.Rigidbody.IsKinematic);
        Assert.False(crown.Collider!.Enabled);
        Assert.False(crown.WallCollider!.Enabled, "the way through the tree is open");

        // Sunk by 2.5 in 0.2 s (out-quad), moved as a body: landed by the next step.
        host.StepTo(hitAt + BushController.SinkDuration + 0.05);
        // The drop is measured from the height at the hit: a crown that hit at 1.2 ends at -1.3.
        Assert.Equal(hitHeight - 2.5f, crown.Rigidbody.Position.Y, 3);
        Assert.True(crown.Collider.Enabled);
        Assert.True(crown.IsChopped);

        WoodFarm.StepUntil(host, () => !crown.IsChopped, 6, "the tree regrows");
        Assert.InRange(host.Time - hitAt, 5.2 - 1e-6, 5.2 + Frame + 1e-6);
        Assert.Equal(3, WoodFarm.Standing(tree).Count);
        // A column of three is 4.5 high and the crown sits 1.25 above it, which gives 5.75.
        Assert.Equal(5.75f, tree.Bush!.LocalPosition.Y, 4);
        Assert.False(crown.Rigidbody.IsKinematic);
        Assert.True(crown.WallCollider.Enabled);

        host.StepSeconds(2);
        Assert.InRange(tree.Bush.LocalPosition.Y, 5.75f - 0.07f, 5.75f + 0.01f);
        Assert.False(crown.IsChopped, "the new column holds the crown up");
    }

    [Fact]
    public void A_crown_that_touches_the_ground_again_before_the_regrowth_changes_nothing()
    {
        using HeadlessHost host = WoodFarm.WithWoodCount(3f, 3f);
        TreeController tree = WoodFarm.FirstTree(host);
        BushController crown = WoodFarm.Crown(tree);
        GroundContacts contacts = crown.SceneObject.AddComponent<GroundContacts>();
        host.Step();
        ChopOut(host, tree);
        WoodFarm.StepUntil(host, () => crown.IsChopped, 3, "the crown hits the ground");
        double hitAt = host.Time;
        // Exactly one contact so far, so a count of 2 below can only come from the forced drop.
        Assert.Equal(1, contacts.Count);

        // After the sinking, drop it onto the ground once more.
        host.StepTo(hitAt + 1.0);
        // The first hit left the body kinematic; it has to be freed or it would hang where it is
        // put instead of falling.
        crown.Rigidbody!.IsKinematic = false;
        crown.Transform.Position += new Vector3(0f, 4f, 0f);
        WoodFarm.StepUntil(host, () => contacts.Count == 2, 2, "the second touch");
        host.Step();
        // A handled hit makes the body kinematic, as the first one did, so a body still free shows
        // that this touch was ignored.
        Assert.False(crown.Rigidbody.IsKinematic, "no second fall: the crown stays as the touch left it");
        Assert.True(crown.Collider!.Enabled);

        WoodFarm.StepUntil(host, () => !crown.IsChopped, 5, "the tree regrows");
        // Still counted from the first hit: a timer restarted by the second touch would end more
        // than a second later.
        Assert.InRange(host.Time - hitAt, 5.2 - 1e-6, 5.2 + Frame + 1e-6);
        Assert.Equal(3, WoodFarm.Standing(tree).Count);
        // Long enough for a regrowth started by the second touch to come due as well.
        host.StepSeconds(6);
        Assert.Equal(3, WoodFarm.Standing(tree).Count);
    }

    [Fact]
    public void The_see_through_look_is_the_crown_colour_at_half_alpha_and_a_fallen_crown_is_solid_again()
    {
        using HeadlessHost host = WoodFarm.WithWoodCount(2f, 2f);
        TreeController tree = WoodFarm.FirstTree(host);
        BushController crown = WoodFarm.Crown(tree);
        host.Step();
        Renderer renderer = crown.Renderer!;
        Color own = renderer.Material!.Color;

        crown.SetTransparencyState(true);
        Assert.True(crown.IsTransparent);
        Assert.Equal(own.WithAlpha(0.5f), renderer.GetColor());
        crown.SetTransparencyState(false);
        Assert.Equal(own, renderer.GetColor());

        // The camera looks at the player over the crown only when the crown is in the way.
        Assert.True(BushController.RayMeetsSphere(new Ray(Vector3.Zero, Axes.Forward), new Vector3(0.5f, 0f, 10f), 1f));
        // The centre lies 1.5 off the ray with a radius of 1, a miss by 0.5; the next sphere is on
        // the line but behind the origin.
        Assert.False(BushController.RayMeetsSphere(new Ray(Vector3.Zero, Axes.Forward), new Vector3(1.5f, 0f, 10f), 1f));
        Assert.False(BushController.RayMeetsSphere(new Ray(Vector3.Zero, Axes.Forward), new Vector3(0f, 0f, -10f), 1f));

        // See-through before the fall, so the solid colour at the end must come from the fall
        // itself.
        crown.SetTransparencyState(true);
        ChopOut(host, tree);
        WoodFarm.StepUntil(host, () => crown.IsChopped, 3, "the crown hits the ground");
        host.StepSeconds(0.3);
        Assert.Equal(own, renderer.GetColor());
    }
}
