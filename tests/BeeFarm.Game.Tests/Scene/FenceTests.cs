/*
 * Drags the pointer from the screen's centre to steer the character at one edge of the field for
 * twelve seconds, then checks that it is still inside.
 */
using BeeFarm.Engine.Hosting;
using BeeFarm.Game.Player;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Scene;

public class FenceTests
{
    [Theory]
    [InlineData(-200, 0)]  // left
    [InlineData(0, 200)]   // down the screen: towards the camera
    [InlineData(0, -200)]  // up the screen
    public void Running_at_the_edge_of_the_field_stops_at_the_fence(float dx, float dy)
    {
        using HeadlessHost host = FarmHost.Start();
        host.Pointer.Press(640, 360);
        host.Step(40);
        host.Pointer.Move(640 + dx, 360 + dy);
        host.StepSeconds(12); // far longer than the field is wide

        GroundSettings ground = FarmConfig.Load(FarmConfig.DefaultPath).Ground;
        var player = host.Find<PlayerController>()!.Transform.Position;
        // The field is centred on the origin, so a width of 80 allows x from -40 to 40.
        Assert.InRange(player.X, -ground.Width / 2f, ground.Width / 2f);
        Assert.InRange(player.Z, -ground.Depth / 2f, ground.Depth / 2f);
        // Neither fallen through the ground nor pushed up over the fence.
        Assert.InRange(player.Y, -0.1f, 0.5f);
    }
}
