/*
 * Checks how a bee house comes into being, fills with bees and makes honey jars, by running the
 * game without a window and stepping its clock by hand. Each test starts its own host through
 * BeeFarmHost, then gets a house either by delivering wood or by ActivateBeeHouse with a bee
 * count. It then calls the house or the managers, steps time forward, and compares bees, jars,
 * money and stored data. The managers are reached through static Instance properties, so the host
 * has to be started before they are read.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Player;

namespace BeeFarm.Game.Tests.Bees;

public class BeeHouseTests
{
    /// <summary>
    /// Callers start the host with one wood, which matches the gap between 20 and 19, so a single
    /// delivery completes the house. The IsBuilt check stops a test here if it did not, before
    /// BeeHouse is used as non-null.
    /// </summary>
    private static BeeHouseController CompleteFirstHouse(HeadlessHost host)
    {
        BeeHousePlaceController place = BeeFarmHost.Place(0);
        place.SetNeededWoodCount(20, 19);
        BeeFarmHost.Deliver(host, place);
        Assert.True(place.IsBuilt);
        return place.BeeHouse!;
    }

    /// <summary>
    /// Compares by distance, under a thousandth of a unit, because positions are computed in floats
    /// and need not match bit for bit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, what + ": expected " + expected + ", was " + actual);

    [Fact]
    public void Completion_makes_the_first_bee_at_home_and_bought_bees_join_from_the_bee_point_after_a_wait()
    {
        using HeadlessHost host = BeeFarmHost.WithWood(1);
        BeeHouseController house = CompleteFirstHouse(host);
        Assert.Equal(4, house.BeePoses.Count);

        // The first bee: at home position 0 at once, registered, initialised and housed.
        BeeController first = Assert.Single(house.Bees);
        AssertNear(house.BeePoses[0].Position, first.Transform.Position, "first bee");
        Assert.Same(house.BeePoses[0], first.PosInHouse);
        Assert.Same(house, first.BeeHouse);
        Assert.True(first.Enabled);
        Assert.Equal(1, BeesManager.Instance!.GetBeeCount());
        Assert.Equal(new[] { 1, 0, 0, 0 }, DataManager.Instance!.BeeHouseBeeCounts);
        Assert.True(ResourcesManager.Instance!.NeedBee);

        // Three bought bees: prices 2, 4, 8 (one more bee than houses each time), each puffed at the bee point.
        CameraFollower follower = CameraFollower.Instance!;
        int[] prices = { 2, 4, 8 };
        // k starts at 1 because index 0 of Bees and BeePoses belongs to the first bee; the same k
        // then serves as bee index and home index, and the price is at k - 1.
        for (int k = 1; k <= 3; k++)
        {
            int money = ResourcesManager.Instance.MoneyAmount;
            // TotalEmitted is a running total, so a puff can only be seen as growth over the value
            // read before the purchase.
            long puffs = follower.SpawnParticle!.TotalEmitted;
            // The price is read before buying, since one more bee raises it: with one house, 1, 2
            // and 3 bees give 2, 4 and 8.
            Assert.Equal(prices[k - 1], PriceManager.Instance!.GetBeePrice());
            Vector3 spawn = follower.BeeTargetPoint!.Position; // on the camera rig, which glides
            ResourcesManager.Instance.TryToBuyBee();
            Assert.Equal(money - prices[k - 1], ResourcesManager.Instance.MoneyAmount);
            // The bee is already in the house's list right after the purchase, although its home
            // position is assigned only after the wait.
            BeeController bought = house.Bees[k];
            AssertNear(spawn, bought.Transform.Position, "bought bee " + k + " appears at the bee point");
            host.Step(); // the puff's burst comes out in the frame's effects step
            Assert.True(follower.SpawnParticle.TotalEmitted > puffs, "the spawn puff plays");

            Assert.Null(bought.PosInHouse);
            // With the single step above, about 0.35 s have passed and the bee still has no home;
            // 0.1 s later it must have one. The wait therefore has to end between roughly 0.35 and
            // 0.45 s.
            host.StepSeconds(0.33);
            Assert.Null(bought.PosInHouse);
            host.StepSeconds(0.1);
            Assert.Same(house.BeePoses[k], bought.PosInHouse);
            Assert.Same(house, bought.BeeHouse);
        }

        // Four bees now stand against four home positions, so the house and the resources manager
        // both have to stop asking for bees.
        Assert.False(house.NeedBee());
        Assert.False(ResourcesManager.Instance.NeedBee);
        Assert.Equal(new[] { 4, 0, 0, 0 }, DataManager.Instance.BeeHouseBeeCounts);
        Assert.Equal(4, BeesManager.Instance.GetBeeCount());

        // Full: no bee, no money spent, no puff.
        int before = ResourcesManager.Instance.MoneyAmount;
        long puffsBefore = follower.SpawnParticle!.TotalEmitted;
        ResourcesManager.Instance.TryToBuyBee();
        host.Step();
        Assert.Equal(before, ResourcesManager.Instance.MoneyAmount);
        Assert.Equal(puffsBefore, follower.SpawnParticle.TotalEmitted);
        Assert.Equal(4, house.Bees.Count);
    }

    [Fact]
    public void Two_bought_bees_overlapping_in_their_wait_each_keep_their_own_home()
    {
        using HeadlessHost host = BeeFarmHost.WithWood(1);
        BeeHouseController house = CompleteFirstHouse(host);
        Assert.True(BeeHousesManager.Instance!.AddBee());
        // One frame between the two calls puts the second bee's wait inside the first one's. The
        // 0.5 s below outlasts both, so a home chosen from shared state would show up as a wrong
        // or doubled position.
        host.Step();
        Assert.True(BeeHousesManager.Instance.AddBee());
        host.StepSeconds(0.5);
        Assert.Same(house.BeePoses[1], house.Bees[1].PosInHouse);
        Assert.Same(house.BeePoses[2], house.Bees[2].PosInHouse);
    }

    [Fact]
    public void A_restored_house_gets_its_saved_bees_at_home_at_once_and_saves_nothing()
    {
        var store = new MemoryKeyValueStore();
        using HeadlessHost host = BeeFarmHost.WithWood(0, store);
        BeeHousePlaceController place = BeeFarmHost.Place(1);
        // Kept to compare with the stored text after the restore, which must leave it unchanged.
        string before = store.GetString(DataManager.BeeHousesBeesKey);

        place.ActivateBeeHouse(3);

        // No step is run between the activation and these checks, so the bees must be home within
        // the call itself, without the wait that bought bees have.
        BeeHouseController house = place.BeeHouse!;
        Assert.Equal(3, house.Bees.Count);
        for (int i = 0; i < 3; i++)
        {
            AssertNear(house.BeePoses[i].Position, house.Bees[i].Transform.Position, "restored bee " + i);
            Assert.Same(house.BeePoses[i], house.Bees[i].PosInHouse);
        }

        Assert.Equal(3, BeesManager.Instance!.GetBeeCount());
        Assert.Equal(before, store.GetString(DataManager.BeeHousesBeesKey));
        Assert.True(house.FinalStageView!.ActiveInHierarchy);

        // A saved count beyond the house's home positions is cut to them.
        BeeFarmHost.Place(2).ActivateBeeHouse(9);
        Assert.Equal(4, BeeFarmHost.Place(2).BeeHouse!.Bees.Count);
    }

    [Fact]
    public void Jars_fill_the_honey_positions_in_turn_and_start_again_at_the_front_once_some_are_taken()
    {
        using HeadlessHost host = BeeFarmHost.WithWood(0);
        BeeHousePlaceController place = BeeFarmHost.Place(0);
        // A count of 0 gives a house without bees, so the jars counted below are the ones the test
        // asks for.
        place.ActivateBeeHouse(0);
        host.Step();
        BeeHouseController house = place.BeeHouse!;
        Assert.Equal(12, house.HoneyPoses.Count);

        for (int i = 0; i < 12; i++)
        {
            // Asked before each order, the last time with 11 jars still in the making, so a
            // twelfth place must still be reported free.
            Assert.True(house.AreFreeHoneyPlaces());
            house.MakeHoney(1f);
        }

        Assert.Empty(house.Honeys); // the jars show when the making time is up
        // Slightly longer than the 1 s making time, to leave a few frames of margin.
        host.StepSeconds(1.05);
        Assert.Equal(12, house.Honeys.Count);
        Assert.False(house.AreFreeHoneyPlaces());
        for (int i = 0; i < 12; i++)
        {
            AssertNear(house.HoneyPoses[i].Position, house.Honeys[i].Transform.Position, "jar " + i);
            Assert.Equal(new Vector3(0.7f), house.Honeys[i].Transform.LocalScale);
        }

        HoneyController oldest = house.Honeys[0];
        // GetHoney takes the jar at the front of the list and removes it, so three calls turn 12
        // jars into 9 and empty positions 0 to 2.
        Assert.Same(oldest, house.GetHoney());
        house.GetHoney();
        house.GetHoney();
        Assert.Equal(9, house.Honeys.Count);
        Vector3 takenAt = oldest.Transform.Position;

        for (int i = 0; i < 3; i++)
        {
            house.MakeHoney(1f);
        }

        host.StepSeconds(1.05);
        Assert.Equal(12, house.Honeys.Count);
        for (int i = 0; i < 3; i++)
        {
            // The 9 jars left keep list indices 0 to 8 and the new ones are appended at 9, 10 and
            // 11, yet they stand at positions 0, 1 and 2. List index and position index agree only
            // until the first jar is taken.
            AssertNear(house.HoneyPoses[i].Position, house.Honeys[9 + i].Transform.Position, "new jar " + i);
        }

        AssertNear(takenAt, oldest.Transform.Position, "a taken jar stays where it was (its taker moves it)");
    }

    [Fact]
    public void A_jar_sold_at_the_market_is_made_again_by_a_house_standing_upright_at_its_place_and_in_the_snapshot()
    {
        using HeadlessHost host = BeeFarmHost.WithWood(0);
        BeeHousePlaceController place = BeeFarmHost.Place(0);
        place.ActivateBeeHouse(0);
        host.Step();
        BeeHouseController house = place.BeeHouse!;
        house.MakeHoney(0.1f);
        host.StepSeconds(0.2);
        HoneyController jar = house.GetHoney()!;
        // The tilt and the market parent set below are traces that the reuse must wipe out;
        // without them the rotation and parent checks further down would prove nothing.
        jar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        MarketController market = MarketController.Instance!;
        jar.Transform.SetParent(market.Transform, true);
        market.AddHoney(jar);
        host.StepSeconds(market.SellInterval + 0.1);
        Assert.True(jar.IsPooled);
        Assert.False(jar.SceneObject.ActiveSelf);
        // This is the only jar made in the scene, so its type name must be missing from the
        // snapshot text while it is pooled.
        Assert.DoesNotContain(nameof(HoneyController), StateSnapshot.ToJson(host.Scene), StringComparison.Ordinal);

        house.MakeHoney(0.1f);
        host.StepSeconds(0.2);
        Assert.Same(jar, house.Honeys[^1]);
        Assert.False(jar.IsPooled);
        Assert.True(jar.SceneObject.ActiveInHierarchy);
        Assert.Null(jar.Transform.Parent);
        // Position 1, not 0: the place moves on with each jar made, even though the first jar has
        // left its place.
        AssertNear(house.HoneyPoses[1].Position, jar.Transform.Position, "the reused jar");
        Assert.Equal(Quaternion.Identity, jar.Transform.Rotation);
        Assert.Equal(new Vector3(BeeHouseController.HoneyScale), jar.Transform.LocalScale);
        Assert.Contains(nameof(HoneyController), StateSnapshot.ToJson(host.Scene), StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_house_gives_no_jar()
    {
        using HeadlessHost host = BeeFarmHost.WithWood(0);
        BeeHousePlaceController place = BeeFarmHost.Place(0);
        place.ActivateBeeHouse(0);
        Assert.Null(place.BeeHouse!.GetHoney());
        Assert.Empty(place.BeeHouse.Honeys);
    }
}
