/*
 * Checks the ring-shaped progress bar: its arc in degrees, and the body that pops up on opening
 * and shrinks on closing. Bar builds one on a running flower farm, and the tests step that farm's
 * host to let the animations run. The arc rests at 360, runs down to 0 over the seconds given on
 * opening, and returns to 360 on closing.
 */
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Scene;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Tests.Bees;

public class ProgressBarTests
{
    /// <summary>
    /// The caller owns the returned farm and has to dispose it. Body is the bar's first child,
    /// which carries the animated height and scale.
    /// </summary>
    private static (FlowerFarm Farm, ProgressBar Bar, Transform Body) Bar()
    {
        FlowerFarm farm = FlowerFarm.Start();
        SceneObject owner = farm.Host.Scene.CreateObject("Owner");
        ProgressBar bar = ProgressBarFactory.Build(farm.Host.Scene, owner.Transform, Color.White);
        return (farm, bar, bar.Transform.GetChild(0));
    }

    [Fact]
    public void Opening_with_0_sets_the_arc_to_0_at_once_and_still_pops_the_ring_up()
    {
        (FlowerFarm farm, ProgressBar bar, Transform body) = Bar();
        using (farm)
        {
            Assert.Equal(360, bar.GetProgressBarAmount());
            // The arc is full at rest, so it is the zero scale that keeps the ring out of sight.
            Assert.Equal(0f, body.LocalScale.X);
            bar.OpenProgressBar(0f);
            farm.Host.Step();
            Assert.Equal(0f, bar.Arc);
            farm.Host.StepSeconds(0.4);
            Assert.Equal(ProgressBar.OpenHeight, body.LocalPosition.Y, 3);
            Assert.Equal(1f, body.LocalScale.X, 3);
        }
    }

    [Fact]
    public void Closing_during_a_running_arc_runs_it_from_where_it_stands_to_360_in_0_75_s_and_shrinks_the_ring()
    {
        (FlowerFarm farm, ProgressBar bar, Transform body) = Bar();
        using (farm)
        {
            bar.OpenProgressBar(10f);
            farm.Host.StepSeconds(2.5);
            float standing = bar.Arc;
            // 2.5 s of 10 s leave three quarters of the arc: 360 × 0.75 = 270.
            Assert.InRange(standing, 360f * 0.74f, 360f * 0.76f);

            bar.CloseProgressBar();
            farm.Host.StepSeconds(0.375);
            // Half of the 0.75 s has passed, so from 270 the arc should be near (270 + 360) / 2 =
            // 315. A frame moves it about 2 degrees, so the margin of 4 allows for two frames.
            Assert.InRange(bar.Arc, ((standing + 360f) / 2f) - 4f, ((standing + 360f) / 2f) + 4f);
            farm.Host.StepSeconds(0.4);
            Assert.Equal(360f, bar.Arc);
            Assert.Equal(360, bar.GetProgressBarAmount());
            Assert.Equal(0f, body.LocalScale.X, 3);
            Assert.Equal(ProgressBar.ClosedHeight, body.LocalPosition.Y, 3);
            Assert.True(body.SceneObject.ActiveSelf, "the ring hides by its scale");
        }
    }

    [Fact]
    public void The_amount_drops_the_fraction_and_every_bar_keeps_its_own_arc()
    {
        (FlowerFarm farm, ProgressBar bar, _) = Bar();
        using (farm)
        {
            ProgressBar other = ProgressBarFactory.Build(farm.Host.Scene, farm.Host.Scene.CreateObject("Other").Transform, Color.White);
            bar.Ring!.Material!.SetFloat(Material.ArcProperty, 359.9f);
            // Rounding would give 360 here; cutting the fraction gives 359.
            Assert.Equal(359, bar.GetProgressBarAmount());
            bar.SetProgressBar(12);
            Assert.Equal(12, bar.GetProgressBarAmount());
            // The second bar would read 12 if the two shared one material.
            Assert.Equal(360, other.GetProgressBarAmount());
        }
    }
}
