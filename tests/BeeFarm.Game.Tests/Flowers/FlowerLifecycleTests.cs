/*
 * Runs a simulated farm with hand-set clocks and checks how an unwatered flower passes from fresh
 * through two withered states to death. The tests look at when each change comes, which colours
 * the head's material slots show, and which single flower holds the water drop. Each test builds
 * its own FlowerFarm, plants by place index and moves time on only by stepping the host, so the
 * seconds here are simulated ones. State is read between steps, which is why times are checked as
 * ranges of a few frames.
 */
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.Scene.Flowers;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Flowers;

public class FlowerLifecycleTests
{
    /// <summary>
    /// One step at 60 frames a second, in seconds. The tolerances below are counted in it, so they
    /// presume that the farm steps at this rate.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    // The default clocks, and crossed ones: the Withered state is timed by the "very withered" value (40) and the
    // VeryWithered state by the "withered" one (10).
    [Theory]
    [InlineData(60f, 30f, 30f, 60.0, 90.0, 120.0)]
    [InlineData(60f, 40f, 10f, 60.0, 100.0, 110.0)]
    public void An_unwatered_flower_withers_then_withers_badly_then_dies_on_its_clocks(float fresh, float withered, float veryWithered, double toWithered, double toVeryWithered, double toDied)
    {
        using FlowerFarm farm = FlowerFarm.WithClocks(fresh, withered, veryWithered);
        FlowerController flower = farm.Plant(0);
        double planted = farm.Time;
        var changes = new List<(FlowerState State, double At)>();
        int dyingEvents = 0;
        flower.FlowerDyingEvent += (f, bee, place) =>
        {
            dyingEvents++;
            Assert.Same(flower, f);
            Assert.Null(bee);
            Assert.Same(farm.Places[0], place);
        };

        FlowerState last = flower.GetState;
        // The time limit, one second past the expected death, makes a flower that never dies fail
        // the asserts instead of looping for ever. Each pass notes at most one change, so two
        // changes within one step would lose a state and fail the sequence check.
        while (last != FlowerState.Died && farm.Time < planted + toDied + 1)
        {
            farm.Host.Step();
            if (flower.GetState != last)
            {
                last = flower.GetState;
                changes.Add((last, farm.Time - planted));
            }
        }

        Assert.Equal(1, dyingEvents);
        Assert.Equal(new[] { FlowerState.Withered, FlowerState.VeryWithered, FlowerState.Died }, changes.ConvertAll(c => c.State));
        // The expected times are sums of the clocks: in the crossed row 60, then 60 + 40 = 100,
        // then 100 + 10 = 110. The allowance grows by a frame per state because a change can only
        // happen on a step, and its lateness carries over into the next clock.
        Assert.InRange(changes[0].At, toWithered, toWithered + (2 * Frame));
        Assert.InRange(changes[1].At, toVeryWithered, toVeryWithered + (3 * Frame));
        Assert.InRange(changes[2].At, toDied, toDied + (4 * Frame));
    }

    [Fact]
    public void The_head_goes_from_green_to_fresh_then_to_the_withered_and_dead_colours_and_the_third_slot_browns_on_death()
    {
        using FlowerFarm farm = FlowerFarm.WithClocks(2f, 1f, 1f);
        var looks = new FlowerLooks();
        FlowerController flower = farm.Plant(0);
        Assert.Equal(looks.Green.Color, flower.Head!.GetMaterial(0).Color); // set at once on creation
        farm.Host.StepSeconds(1.05);
        Assert.Equal(looks.Fresh.Color, flower.Head.GetMaterial(0).Color);
        Assert.Equal(1f, flower.FlowerView!.Transform.LocalScale.X, 3);

        farm.StepUntil(() => flower.GetState == FlowerState.Withered, 2, "withered");
        // 1.05 s outlasts the 1 s withered clock, so the flower is already VeryWithered here and
        // the head must still have the withered colour.
        farm.Host.StepSeconds(1.05);
        Assert.Equal(looks.Withered.Color, flower.Head.GetMaterial(0).Color);
        Assert.Equal(looks.Sepals.Color, flower.Head.GetMaterial(2).Color);

        farm.StepUntil(() => flower.GetState == FlowerState.Died, 3, "dead");
        Assert.Equal(looks.Withered.Color, flower.Head.GetMaterial(2).Color); // the third slot starts from the withered colour
        farm.Host.StepSeconds(1.05);
        Assert.Equal(looks.Died.Color, flower.Head.GetMaterial(0).Color);
        Assert.Equal(looks.Died.Color, flower.Head.GetMaterial(2).Color);
        Assert.True(flower.Animator!.IsInState(flower.Animator.GetLayerIndex(FlowerAnimator.MoodLayer), FlowerAnimator.DeadState));
    }

    [Fact]
    public void Only_one_flower_shows_the_water_drop_at_a_time_and_the_next_one_to_wither_badly_shows_it_once_that_one_is_watered()
    {
        using FlowerFarm farm = FlowerFarm.WithClocks(5f, 5f, 60f);
        FlowerController a = farm.Plant(0);
        // The one-second gap makes A wither badly first and claim the drop. A gets there about 5 +
        // 5 = 10 s after planting, and B follows a second later, inside the 2 s limit.
        farm.Host.StepSeconds(1);
        FlowerController b = farm.Plant(1);
        FlowersManager registry = farm.Flowers;

        farm.StepUntil(() => a.GetState == FlowerState.VeryWithered, 11, "A withers badly");
        Assert.True(farm.Places[0].NeedWaterTooltip!.ActiveSelf);
        Assert.True(registry.GetWitheredFlowerInfoShown(a));

        farm.StepUntil(() => b.GetState == FlowerState.VeryWithered, 2, "B withers badly");
        Assert.False(farm.Places[1].NeedWaterTooltip!.ActiveSelf);
        Assert.False(registry.GetWitheredFlowerInfoShown(b));

        a.FlowerBeingFreshTime = 1000f; // A stays fresh from now on, so it cannot take the drop back
        // Set by hand so that the check below proves WaterFlower clears it. No step runs between
        // the call and the asserts, so the state, timer and drop must all be reset within the call
        // itself.
        a.IsNowWatering = true;
        a.WaterFlower();
        Assert.Equal(FlowerState.Fresh, a.GetState);
        Assert.False(a.IsNowWatering);
        Assert.Equal(0f, a.Timer);
        Assert.False(farm.Places[0].NeedWaterTooltip!.ActiveSelf);
        Assert.False(registry.HasWitheredFlowerInfoShown());

        // B stays badly withered without the drop; watered, it starts over and shows the drop the next time.
        b.WaterFlower();
        farm.StepUntil(() => b.GetState == FlowerState.VeryWithered, 11, "B withers badly again");
        Assert.True(farm.Places[1].NeedWaterTooltip!.ActiveSelf);
        Assert.True(registry.GetWitheredFlowerInfoShown(b));
        Assert.False(farm.Places[0].NeedWaterTooltip!.ActiveSelf);
    }
}
