/*
 * Checks how the camera follows the character: it glides after a jump or a run, settles back at
 * its starting offset and keeps its rotation. The last test covers the point that hangs on the
 * camera for bees to spawn at, where reading the property has a side effect. The follower is
 * reached through its static Instance, which belongs to the farm the test has just started and
 * stepped.
 */
using System.Numerics;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Rendering;
using BeeFarm.Game.Player;

namespace BeeFarm.Game.Tests.Player;

public class CameraFollowerTests
{
    [Theory]
    [InlineData(3f, -2f)]
    [InlineData(-10f, 6.5f)]
    public void Once_settled_the_camera_holds_its_start_offset_from_the_character(float dx, float dz)
    {
        using PlayerFarm farm = PlayerFarm.Start();
        farm.Host.Step();
        Vector3 cameraStart = farm.Camera.Transform.Position;
        Vector3 playerStart = farm.Position;
        // The offset runs from camera to player, so the camera's resting place is the player's
        // position minus the offset.
        Assert.Equal(playerStart - cameraStart, CameraFollower.Instance!.Offset);

        farm.Player.Position += new Vector3(dx, 0f, dz);
        farm.Host.Step();
        // After one frame the camera must have covered less than half the way: for (3, -2) the
        // jump is about 3.6 units long, so less than 1.8.
        Assert.True((farm.Camera.Transform.Position - cameraStart).Length() < new Vector2(dx, dz).Length() * 0.5f, "it glides, it does not jump");
        farm.Host.StepSeconds(3);

        Vector3 expected = cameraStart + (farm.Position - playerStart);
        Assert.True((farm.Camera.Transform.Position - expected).Length() < 1e-3f, "camera at " + farm.Camera.Transform.Position + ", expected " + expected);
    }

    [Fact]
    public void The_camera_catches_up_with_a_run_and_never_turns()
    {
        using PlayerFarm farm = PlayerFarm.Start();
        farm.StartGame();
        Quaternion rotation = farm.Camera.Transform.Rotation;
        Vector3 offset = CameraFollower.Instance!.Offset;
        farm.Move(-farm.MaxArrow, -farm.MaxArrow * 0.3f); // towards open grass
        farm.Host.StepSeconds(1);
        Assert.True((farm.Position - farm.Camera.Transform.Position - offset).Length() > 0.2f, "lagging behind while running");

        farm.Host.Pointer.Release();
        farm.Host.StepSeconds(2);
        Assert.True((farm.Position - farm.Camera.Transform.Position - offset).Length() < 1e-3f);
        Assert.Equal(rotation, farm.Camera.Transform.Rotation);
    }

    [Fact]
    public void Each_read_of_the_bee_target_plays_its_spawn_effect()
    {
        using PlayerFarm farm = PlayerFarm.Start();
        farm.Host.Step();
        CameraFollower follower = CameraFollower.Instance!;
        ParticleEffect effect = follower.SpawnParticle!;
        Assert.Equal(0, effect.TotalEmitted);

        // Reading BeeTarget plays the effect, while BeeTargetPoint gives the same point without
        // doing so. The particles are counted only after the next step.
        Assert.Same(follower.BeeTargetPoint, follower.BeeTarget);
        farm.Host.Step();
        long once = effect.TotalEmitted;
        Assert.True(once > 0);
        // The wait shows that nothing more is emitted between reads, so the total after the second
        // read is exactly twice the first burst.
        farm.Host.StepSeconds(2);
        _ = follower.BeeTarget;
        farm.Host.Step();
        Assert.Equal(2 * once, effect.TotalEmitted);
        Assert.True(follower.BeeTargetPoint!.IsChildOf(Camera.Main(farm.Host.Scene)!.Transform), "the point travels with the camera");
    }
}
