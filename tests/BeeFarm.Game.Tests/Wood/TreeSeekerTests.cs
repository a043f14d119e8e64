using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.Player;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Wood;

public class TreeSeekerTests
{
    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2.0f, false)] // strictly closer than the radius
    public void The_character_turns_at_480_degrees_a_second_to_a_piece_closer_than_the_seek_radius(float distance, bool faced)
    {
        using HeadlessHost host = FarmHost.Start();
        TreeController tree = WoodFarm.FirstTree(host);
        host.Step();
        TreeSeeker seeker = host.Find<TreeSeeker>()!;
        Assert.Equal(2f, seeker.MaxSeekRadius);
        Transform player = seeker.Player!;
        // The piece is to the character's right; it faces +z.
        player.Position = tree.Transform.Position - new Vector3(distance, 0f, 0f);
        player.Rotation = Quaternion.Identity;

        // (At 2.0 the piece is inside the volume, but the seeker lets go within the frame that it sees it.)
        if (faced)
        {
            WoodFarm.StepUntil(host, () => !seeker.IsEnabled, 0.2, "the seeker takes the piece");
        }

        var angles = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            angles.Add(Mathx.Angle(player.Rotation, Quaternion.Identity));
            host.Step();
        }

        if (!faced)
        {
            Assert.All(angles, a => Assert.Equal(0f, a, 3));
            return;
        }

        // 8 degrees a frame until within 5 degrees of the piece, then let go.
        Assert.Equal(8f, angles[2] - angles[1], 2);
        float toPiece = Mathx.Angle(player.Rotation, Mathx.LookRotation(Axes.Right));
        Assert.True(toPiece < 5f, "faces the piece: " + toPiece);
        Assert.True(seeker.IsEnabled, "released");
        Assert.Null(seeker.Wood);
    }
}
