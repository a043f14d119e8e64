/*
 * Follows the short-lived score text that TextFlierManager places in the world, and the one that
 * appears when the game starts. Each test steps a headless host and reads the text between steps,
 * so the sum of the steps is the flier's age.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Tests.UI;

public class FlierTests
{
    [Theory]
    [InlineData(0, "+0")]
    [InlineData(20, "+20")]
    [InlineData(-3, "-3")]
    public void A_flier_shows_its_signed_score_fades_in_rises_0_2_and_is_gone_after_0_5_s(int score, string shown)
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        SceneObject parent = host.Scene.CreateObject("Parent");
        parent.Transform.Position = new Vector3(2f, 0f, 0f);
        WorldText text = TextFlierManager.Instance!.CreateFlier(new Vector3(3f, 1f, 0f), score, parent.Transform)!;
        Assert.Equal(shown, text.Text);
        Assert.Same(parent.Transform, text.Transform.Parent);
        Assert.Equal(0f, text.Alpha);
        host.StepSeconds(0.3);
        Assert.Equal(1f, text.Alpha, 2);
        host.StepSeconds(0.15);
        Assert.True(text.IsAlive());
        // At 0.45 seconds the text has climbed from 1 to nearly 1.2; the next step takes it to
        // 0.55, past its life.
        Assert.InRange(text.Transform.Position.Y, 1.15f, 1.2f);
        host.StepSeconds(0.1);
        Assert.False(text.IsAlive());
    }

    [Fact]
    public void The_game_manager_sends_one_flier_far_behind_the_origin_on_its_first_frame()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        // Looked for after a single frame because a flier lasts only half a second; the depth
        // limit separates it from other world text.
        WorldText flier = Assert.Single(host.FindAll<WorldText>(), t => t.Transform.Position.Z < -49f);
        Assert.Equal("+0", flier.Text);
        Assert.Equal(GameManager.StartFlierPosition.Z, flier.Transform.Position.Z);
    }
}
