using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.Player;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Wood;

public class SeeThroughCrownTests
{
    [Fact]
    public void A_crown_between_the_camera_and_the_character_is_see_through_while_it_hides_it_and_solid_again_after()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        List<BushController> crowns = host.FindAll<BushController>();
        BushController crown = crowns[0];
        Transform player = host.Find<PlayerController>()!.Transform;
        Vector3 foot = crown.Tree!.Transform.Position;

        // Behind the tree as the camera sees it (the camera looks along +z from above): the crown is in the way.
        player.Position = foot + new Vector3(0f, 0f, 3.5f);
        host.StepSeconds(1.5);
        Assert.True(crown.IsTransparent);
        Assert.True(crown.Renderer!.GetColor().A < 0.6f);

        // In front of the tree (nearer the camera) nothing hides it, however close the crown.
        player.Position = foot + new Vector3(0f, 0f, -2.5f);
        host.StepSeconds(1.5);
        Assert.False(crown.IsTransparent);
        Assert.Equal(1f, crown.Renderer!.GetColor().A);

        // Far from the grove every crown is solid.
        player.Position = new Vector3(-10f, 0f, -10f);
        host.StepSeconds(1.5);
        Assert.All(crowns, c => Assert.False(c.IsTransparent));
    }

    [Fact]
    public void Only_a_crown_before_the_character_or_over_it_counts_as_in_the_way()
    {
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(BushController.SegmentMeetsSphere(ray, 10f, new Vector3(0.5f, 0f, 5f), 1f));
        Assert.True(BushController.SegmentMeetsSphere(ray, 10f, new Vector3(0f, 0.5f, 10.5f), 1f)); // over the character
        Assert.False(BushController.SegmentMeetsSphere(ray, 10f, new Vector3(0f, 0f, 14f), 1f)); // behind it
        Assert.False(BushController.SegmentMeetsSphere(ray, 10f, new Vector3(0f, 0f, -3f), 1f)); // behind the camera
    }
}
