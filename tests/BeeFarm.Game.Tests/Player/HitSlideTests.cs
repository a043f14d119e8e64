/*
 * Checks that a standing character hit by a swinging bag is pushed back a little and then stops.
 * The test walks through the swing in order: the player touches the bag and sets it off, the hit
 * state ends, and the returning bag costs health. Only from that moment is the player's movement
 * measured, on the ground plane.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Enemies;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.Player;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.Tests.Wood;

namespace BeeFarm.Game.Tests.Player;

public class HitSlideTests
{
    [Fact]
    public void A_standing_character_hit_by_a_returning_bag_is_knocked_a_little_and_stops_instead_of_sliding_on()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        HealthController health = host.Find<HealthController>()!;
        BagObstacle bag = host.FindAll<BagObstacle>()[0];
        Vector3 rest = bag.Transform.Position;
        Transform player = host.Find<PlayerController>()!.Transform;
        player.Position = new Vector3(rest.X, 0f, rest.Z - 1f);

        WoodFarm.StepUntil(host, () => bag.IsHited, 0.5, "the walk-in shoves the bag");
        WoodFarm.StepUntil(host, () => !bag.IsHited, 3, "the swing ends");
        WoodFarm.StepUntil(host, () => health.HP < 100, 2, "the bag comes back into the player");

        Vector3 hitAt = player.Position;
        // The peak distance is kept apart from the final one, so a slide that goes far and comes
        // back still breaks the 2.5 unit limit.
        float farthest = 0f;
        for (int i = 0; i < host.FramesFor(2.0); i++)
        {
            host.Step();
            Vector3 d = player.Position - hitAt;
            farthest = MathF.Max(farthest, new Vector2(d.X, d.Z).Length());
        }

        Vector3 end = player.Position - hitAt;
        float moved = new Vector2(end.X, end.Z).Length();
        Assert.True(moved > 0.2f, "the hit knocks it back: " + moved);
        Assert.True(farthest < 2.5f, "knocked " + farthest + " units");
    }
}
