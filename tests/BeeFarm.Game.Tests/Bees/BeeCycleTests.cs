/*
 * Steps bees frame by frame on a small flower farm and checks their cycle: idle, fly to a reserved
 * flower, gather, fly home, make honey, idle again. FlowerFarm brings the host, the clock and the
 * seed that fixes the random pauses, while TestBeeHome records honey and says whether there is
 * room. Bees reserve flowers when they idle, and the first idle comes as a bee is put down, so a
 * flower planted beforehand is reserved at once. States are sampled between frames, so time checks
 * allow a little slack.
 */
using System.Numerics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Tests.Bees;

public class BeeCycleTests
{
    /// <summary>
    /// Three frames at 60 a second are 0.05 s, the slack for durations measured in whole frames.
    /// </summary>
    private const double Frames3 = 3.0 / 60.0;
    private static readonly Vector3 _home = new(-9f, 1.5f, 6f);

    /// <summary>Steps until the bee's state changes (or the time runs out) and returns the new state and when.</summary>
    private static List<(BeeState State, double At)> Timeline(FlowerFarm farm, BeeController bee, double seconds)
    {
        // The current state is entry 0, stamped with the time the watching began. Changes are then
        // gathered for the whole span, not just the first one; a state entered and left within one
        // step is not seen.
        var list = new List<(BeeState, double)> { (bee.GetState(), farm.Time) };
        double end = farm.Time + seconds;
        while (farm.Time < end)
        {
            farm.Host.Step();
            if (bee.GetState() != list[^1].Item1)
            {
                list.Add((bee.GetState(), farm.Time));
            }
        }

        return list;
    }

    /// <summary>
    /// The farm is disposed on return and only recorded data leaves, so two calls with one seed are
    /// separate runs that can be compared.
    /// </summary>
    private static (List<(BeeState State, double At)> Timeline, TestBeeHome Home, List<string> Bar) FullCycle(int seed)
    {
        using FlowerFarm farm = FlowerFarm.Start(seed);
        FlowerController flower = farm.Plant(0);
        var home = new TestBeeHome();
        BeeController bee = farm.PutBee(_home, home);
        var bar = new List<string>();
        bee.ProgressBarOpeningEvent += t => bar.Add("open " + t);
        bee.ProgressBarClosingEvent += () => bar.Add("close");
        Assert.Same(flower, bee.TargetFlower); // reserved on its first idle
        Assert.Same(bee, flower.CurrentBee);
        List<(BeeState, double)> timeline = Timeline(farm, bee, 30);
        return (timeline, home, bar);
    }

    [Fact]
    public void A_bee_flies_to_its_flower_gathers_flies_home_and_makes_honey_on_the_cycle_s_clock_the_same_way_every_run()
    {
        (List<(BeeState State, double At)> t, TestBeeHome home, List<string> bar) = FullCycle(seed: 3);
        // The fixed parts of a cycle add up to 3.2 + 2.4 + 2 + 2.4 + 10 = 20 s, and four pauses
        // come on top. The 30 s watched can reach into the next cycle, so only the first six
        // entries are compared.
        Assert.Equal(
            new[] { BeeState.Idle, BeeState.FlyingToTheFlower, BeeState.GatheringNectar, BeeState.FlyingToTheHouse, BeeState.MakingHoney, BeeState.Idle },
            t.GetRange(0, 6).ConvertAll(e => e.State));

        // 1.2 s to the idle point, 2 s of hovering, then the pause before the flight.
        double pause1 = t[1].At - t[0].At - 3.2;
        // 2.4 s of flight (2 s of moving and the turn back), then the pause at the flower.
        double pause2 = t[2].At - t[1].At - 2.4;
        // 2 s of gathering, then the pause before the flight home.
        double pause3 = t[3].At - t[2].At - 2.0;
        // The flight home takes the same 2.4 s, then comes the pause before honey making.
        double pause4 = t[4].At - t[3].At - 2.4;
        foreach (double pause in new[] { pause1, pause2, pause3, pause4 })
        {
            // What is left after the fixed times is the pause alone; frame rounding can push it
            // slightly past either limit.
            Assert.InRange(pause, BeeController.MinPause - Frames3, BeeController.MaxPause + Frames3);
        }

        Assert.InRange(t[5].At - t[4].At, 10.0, 10.0 + Frames3); // honey making, then idle at once
        Assert.Equal(new[] { 10f }, home.HoneyMade);
        Assert.Equal(new[] { "open 2", "close", "open 10", "close" }, bar);

        (List<(BeeState State, double At)> again, _, _) = FullCycle(seed: 3);
        // The times are compared exactly as well, so one seed must give the same changes on the
        // same frames.
        Assert.Equal(t, again);
    }

    [Fact]
    public void The_bee_hovers_at_the_flower_and_at_home_and_its_ring_runs_down_over_the_work()
    {
        using FlowerFarm farm = FlowerFarm.Start(seed: 5);
        FlowerController flower = farm.Plant(0);
        var home = new TestBeeHome();
        BeeController bee = farm.PutBee(_home, home);
        ProgressBar bar = bee.ProgressBar!;

        farm.StepUntil(() => bee.GetState() == BeeState.FlyingToTheFlower, 6, "flying to the flower");
        Assert.Equal(4f, bee.GetRemainingTimeOnFlower());
        // The bee reaches the flower before its state changes: the turn back and the pause still
        // count as flying.
        farm.StepUntil(() => Vector3.Distance(bee.Transform.Position, flower.GetBeePos) < 1e-3f, 2.5, "at the flower");
        Assert.Equal(BeeState.FlyingToTheFlower, bee.GetState()); // the pause at the flower
        // The wait at the flower does not use up this time; it reads 2 only once gathering has
        // begun.
        Assert.Equal(4f, bee.GetRemainingTimeOnFlower());
        Assert.Equal(360, bar.GetProgressBarAmount());

        farm.StepUntil(() => bee.GetState() == BeeState.GatheringNectar, 2.1, "gathering");
        Assert.Equal(2f, bee.GetRemainingTimeOnFlower());
        farm.Host.StepSeconds(1);
        // One of two seconds has passed, so about 180 of the 360 degrees are left; 30 either way
        // covers the frame timing.
        Assert.InRange(bar.Arc, 150f, 210f); // half-way down
        Assert.True(bar.Transform.GetChild(0).LocalScale.X > 0.9f, "the ring is up");
        // Nectar arrives when the work ends, while the state stays GatheringNectar through the
        // pause that follows.
        farm.StepUntil(() => bee.HasNectar, 1.1, "nectar");
        Assert.True(flower.IsBeeOnFlower, "the flower stays reserved until the flight home starts");

        farm.StepUntil(() => bee.GetState() == BeeState.FlyingToTheHouse, 2.1, "flying home");
        Assert.False(flower.IsBeeOnFlower);
        Assert.Null(bee.TargetFlower);
        farm.StepUntil(() => bee.GetState() == BeeState.MakingHoney, 4.5, "making honey");
        Assert.Equal(_home, bee.Transform.Position);
        Assert.False(bee.HasNectar);
        Assert.Equal(Quaternion.Identity, bee.View!.Rotation); // every flight ends with the model turned back
    }

    [Fact]
    public void A_bee_with_nectar_and_a_full_house_keeps_its_nectar_and_idles_until_there_is_room()
    {
        using FlowerFarm farm = FlowerFarm.Start(seed: 2);
        farm.Plant(0);
        var home = new TestBeeHome { HasRoom = false };
        BeeController bee = farm.PutBee(_home, home);
        farm.StepUntil(() => bee.GetState() == BeeState.FlyingToTheHouse, 15, "flying home");
        // The flight home is made even with a full house; at its end the bee goes idle instead of
        // making honey.
        farm.StepUntil(() => bee.GetState() == BeeState.Idle, 3, "no room: idle");
        Assert.True(bee.HasNectar);
        // Eight seconds hold two idle rounds of 3.2 s, so the nectar has to outlast more than one
        // of them.
        farm.Host.StepSeconds(8);
        Assert.True(bee.HasNectar);
        Assert.Empty(home.HoneyMade);

        home.HasRoom = true;
        farm.StepUntil(() => bee.GetState() == BeeState.MakingHoney, 10, "room again: making honey");
        // The home has its 10 as soon as the state is MakingHoney, not when the ten seconds of
        // work are over.
        Assert.Equal(new[] { 10f }, home.HoneyMade);
    }

    [Fact]
    public void A_bee_whose_only_idle_point_is_its_own_position_stays_there_and_idles_again_every_3_2_s()
    {
        using FlowerFarm farm = FlowerFarm.Start();
        var idles = new List<double>();
        BeeController bee = farm.PutBee(_home, new TestBeeHome(), new[] { _home });
        // The first idle came while the bee was put down, before this handler was added. The next
        // ones fall near 3.2, 6.4 and 9.6 s, so ten seconds give three.
        bee.BeeIdlingEvent += _ => idles.Add(farm.Time);
        farm.Host.StepSeconds(10);

        Assert.Equal(3, idles.Count);
        Assert.InRange(idles[1] - idles[0], 3.2, 3.2 + Frames3);
        Assert.InRange(idles[2] - idles[1], 3.2, 3.2 + Frames3);
        Assert.Equal(_home, bee.Transform.Position);
        Quaternion r = bee.View!.Rotation;
        // Normalizing a direction of zero length gives NaN, which would spread into the rotation.
        Assert.False(float.IsNaN(r.X) || float.IsNaN(r.W), "the heading of a flight of no length is taken from the forward axis");
        Assert.Equal(BeeState.Idle, bee.GetState());
    }

    [Fact]
    public void Of_two_idle_bees_and_one_free_flower_the_first_to_idle_gets_it_and_the_second_gets_it_on_a_later_idle()
    {
        using FlowerFarm farm = FlowerFarm.Start(seed: 4);
        FlowerController flower = farm.Plant(0);
        // The order of these two calls decides the test: the first bee idles at once and reserves
        // the only flower, so the second finds none.
        BeeController first = farm.PutBee(_home, new TestBeeHome());
        BeeController second = farm.PutBee(_home + new Vector3(1f, 0f, 0f), new TestBeeHome());
        Assert.Same(flower, first.TargetFlower);
        Assert.Null(second.TargetFlower);
        Assert.Equal(2, farm.Bees.GetBeeCount());

        farm.StepUntil(() => first.GetState() == BeeState.FlyingToTheHouse, 15, "the first bee flies home");
        Assert.Null(second.TargetFlower);
        Assert.Equal(BeeState.Idle, second.GetState());
        // One idle round is 3.2 s. The second bee looks for a flower only when it idles again, so
        // it can wait nearly that long after the release.
        farm.StepUntil(() => second.TargetFlower == flower, 3.3, "the second bee is given the freed flower on its next idle");
        Assert.Same(second, flower.CurrentBee);
        farm.StepUntil(() => second.GetState() == BeeState.FlyingToTheFlower, 6, "the second bee flies to it");
    }

    [Fact]
    public void A_bee_whose_flower_is_removed_before_its_flight_starts_becomes_idle_and_frees_nothing()
    {
        using FlowerFarm farm = FlowerFarm.Start(seed: 2);
        FlowerController flower = farm.Plant(0);
        FlowerPlaceController place = farm.Places[0];
        BeeController bee = farm.PutBee(_home, new TestBeeHome());
        Assert.Same(flower, bee.TargetFlower);
        var released = new List<FlowerController?>();
        bee.FlowerReleasingEvent += released.Add;
        int placeFreed = 0;
        double removedAt = -1;

        // It dies at once while the bee idles: removed 4 s later (2 s of gathering still to come, and 2), inside the
        // pause that follows the idle decision at 3.2 s.
        FlowerFarm.Doom(flower);
        // The flower goes about 4 s from now and the decision comes at 3.2 s, so the seed must
        // give a pause of more than 0.8 s for the removal to fall inside it.
        double decision = farm.Time + 3.2;
        bool flew = false;
        while (farm.Time < decision + 2.5)
        {
            farm.Host.Step();
            // Or-ing keeps a flight seen on any frame, even if the bee is idle again when the loop
            // ends.
            flew |= bee.GetState() == BeeState.FlyingToTheFlower;
            // Only the first frame without the flower is recorded, and the place must be free on
            // that same frame.
            if (removedAt < 0 && !flower.IsAlive())
            {
                removedAt = farm.Time;
                placeFreed = place.IsFree() ? 1 : 0;
            }
        }

        Assert.True(removedAt > decision, "the removal falls after the decision (this seed's pause is long enough)");
        Assert.False(flew, "the bee never flies to a flower that is gone");
        Assert.Equal(BeeState.Idle, bee.GetState());
        Assert.Null(bee.TargetFlower);
        Assert.Empty(released); // it was not gathering: nothing to give up
        Assert.Equal(1, placeFreed);
        Assert.Empty(farm.Flowers.Flowers);
        // A lost target is an ordinary event for the bee: nothing above info level may be logged.
        Assert.DoesNotContain(farm.Host.LogLines, l => l.Level != BeeFarm.Engine.Platform.LogLevel.Info);

        // It goes on working: a new flower is reserved on a later idle and visited.
        FlowerController next = farm.Plant(1);
        farm.StepUntil(() => bee.TargetFlower == next, 3.5, "the next flower is reserved");
        farm.StepUntil(() => bee.GetState() == BeeState.GatheringNectar, 10, "the bee gathers at the next flower");
    }
}
