/*
 * Follows the beehouse places from opening to a finished house: the wood each delivery takes, the
 * stages shown, the events raised and what saved progress brings back. Tests start the farm with
 * BeeFarmHost.WithWood, often use SetNeededWoodCount to put a place just short of the point of
 * interest, and then call Deliver, which steps frames until the place accepts wood again. Places
 * and managers are reached through static Instance properties, so a test that needs two farms
 * disposes the first before starting the second.
 */
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Player;

namespace BeeFarm.Game.Tests.Bees;

public class BeeHousePlaceTests
{
    [Fact]
    public void The_places_stand_in_a_row_and_open_with_their_wood_needs()
    {
        using HeadlessHost host = BeeFarmHost.WithWood(0);
        // Each need is three times the one before, and the places stand 4 units apart.
        int[] needs = { 20, 60, 180, 540 };
        float[] xs = { -6f, -2f, 2f, 6f };
        for (int i = 0; i < 4; i++)
        {
            BeeHousePlaceController place = BeeFarmHost.Place(i);
            Assert.Equal(i, place.HousePlaceIndex);
            Assert.Equal(needs[i], place.RequiredWoodCount);
            Assert.Equal(needs[i].ToString(System.Globalization.CultureInfo.InvariantCulture), place.WoodCountRemainedUI!.Text);
            Assert.Equal(xs[i], place.Transform.Position.X);
            Assert.Equal(7f, place.Transform.Position.Z);
            Assert.True(place.View!.ActiveSelf, "marker shown");
            Assert.True(place.WoodCountTooltip!.ActiveSelf, "tooltip shown");
            Assert.False(place.BeeHouse!.SceneObject.ActiveSelf, "no beehouse before the first wood");
            Assert.Same(place.BeeHouse, BeeHousePlacesManager.Instance!.BeeHouseControllers[i]);
        }
    }

    /// <summary>
    /// A delivery takes the smaller of two to the index and the wood held. Index 2 with 10 wood
    /// takes 4, 4 and the 2 left over; index 0 takes 1 ten times.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 4, 4, 2 })]
    [InlineData(0, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    public void Deliveries_take_two_to_the_index_pieces_but_never_more_than_the_player_holds(int index, int[] expected)
    {
        using HeadlessHost host = BeeFarmHost.WithWood(10);
        BeeHousePlaceController place = BeeFarmHost.Place(index);
        var taken = new List<int>();
        // The places need 180 and 20, so 10 wood can't finish either. That matters because Deliver
        // fails on a built place, where no delivery starts.
        while (ResourcesManager.Instance!.WoodCount > 0)
        {
            taken.Add(BeeFarmHost.Deliver(host, place));
        }

        Assert.Equal(expected, taken);
        Assert.Equal(10, place.WoodCountInHouse);
        Assert.Equal(place.RequiredWoodCount - 10, place.WoodCountRemained);
        // The same ten pieces must be gone from the player's stack and the saved wood, and be
        // booked to this place in the saved progress.
        Assert.Equal(0, host.Find<WoodCollector>()!.CollectedCount);
        Assert.Equal(0, host.Store.GetInt(DataManager.PlayerWoodKey));
        Assert.Equal(10, DataManager.Instance!.BeeHouseWoodCounts[index]);
        Assert.False(place.View!.ActiveSelf, "marker hidden from the first delivery");
        Assert.True(place.BeeHouse!.SceneObject.ActiveSelf);

        // With no wood left the character starts nothing, but a delivery asked for directly still ends.
        place.TryToBuildBeeHouse();
        host.Step(2);
        // A delivery of nothing has to release CanBuild as well, or the place would accept no more
        // wood.
        Assert.True(place.CanBuild);
        Assert.Equal(10, place.WoodCountInHouse);
    }

    [Fact]
    public void The_last_delivery_may_take_more_than_was_still_needed_and_completes_the_house()
    {
        using HeadlessHost host = BeeFarmHost.WithWood(10);
        BeeHousePlaceController place = BeeFarmHost.Place(2);
        // 177 of 180 leaves 3 to go, but place 2 takes 4 at a time. The house count stops at 180
        // rather than 181, while the player still pays all four: 10 - 4 = 6.
        place.SetNeededWoodCount(180, 177);

        Assert.Equal(4, BeeFarmHost.Deliver(host, place));
        Assert.Equal(0, place.WoodCountRemained);
        Assert.Equal(180, place.WoodCountInHouse);
        Assert.True(place.IsBuilt);
        Assert.Equal(6, ResourcesManager.Instance!.WoodCount);
        Assert.Equal("0", place.WoodCountRemainedUI!.Text);
        Assert.False(place.WoodCountTooltip!.ActiveSelf);

        // A complete house takes no more wood.
        place.TryToBuildBeeHouse();
        // The call returns with CanBuild still true, so no delivery began. Deliver can't be used
        // here, as it insists on one starting.
        Assert.True(place.CanBuild);
        host.Step(30);
        Assert.Equal(6, ResourcesManager.Instance!.WoodCount);
    }

    /// <summary>
    /// Stages appear at 20, 50, 80 and 100 percent of the need; 19 lies just below the first limit
    /// and shows none.
    /// </summary>
    [Theory]
    [InlineData(19, 0)]
    [InlineData(20, 1)]
    [InlineData(50, 2)]
    [InlineData(80, 3)]
    [InlineData(100, 4)]
    public void The_stage_follows_the_delivered_share(int delivered, int stages)
    {
        // No place opened yet: the place marks itself opened only when its house is complete.
        using HeadlessHost host = BeeFarmHost.WithWood(5, openedPlaces: 0);
        BeeHousePlaceController place = BeeFarmHost.Place(0);
        // Place 0 takes one piece per delivery, so starting one short lands exactly on the share
        // under test, such as 49 to 50.
        place.SetNeededWoodCount(100, delivered - 1);
        BeeHouseController house = place.BeeHouse!;

        BeeFarmHost.Deliver(host, place);

        Assert.Equal(delivered, place.WoodCountInHouse);
        Assert.True(house.SceneObject.ActiveSelf, "the house stands from the first delivery");
        bool[] shown = { house.FirstStageView!.ActiveSelf, house.SecondStageView!.ActiveSelf, house.ThirdStageView!.ActiveSelf, house.FinalStageView!.ActiveSelf };
        for (int s = 0; s < 4; s++)
        {
            // Stages add up rather than replace each other: at 80 of 100 the first three are shown
            // and the final one is not.
            Assert.True(shown[s] == (s < stages), "stage " + (s + 1) + " at " + delivered + " of 100");
        }

        Assert.Equal(stages == 4, place.IsBuilt);
        Assert.Equal(stages == 4, DataManager.Instance!.BeeHouseStates[0]);
    }

    [Fact]
    public void Each_stage_call_plays_its_build_puffs_again()
    {
        using HeadlessHost host = BeeFarmHost.WithWood(5);
        BeeHousePlaceController place = BeeFarmHost.Place(0);
        // The two deliveries reach 60 and 61 of 100, both inside the second stage's range of 50 to
        // 79, so the second one repeats a stage already shown.
        place.SetNeededWoodCount(100, 59);
        BeeHouseController house = place.BeeHouse!;

        BeeFarmHost.Deliver(host, place);
        // TotalEmitted is a running total, so only growth past these values proves that a puff
        // played again.
        long first = house.FirstStageBuildParticle!.TotalEmitted;
        long second = house.SecondStageBuildParticle!.TotalEmitted;
        Assert.True(first > 0 && second > 0, "both puffs of the second stage");
        Assert.Equal(0, house.ThirdStageBuildParticle!.TotalEmitted);

        BeeFarmHost.Deliver(host, place);
        Assert.True(house.FirstStageBuildParticle.TotalEmitted > first, "the first stage's puff again");
        Assert.True(house.SecondStageBuildParticle.TotalEmitted > second);
    }

    [Fact]
    public void Completion_raises_the_places_event_once_and_the_managers_in_the_same_call()
    {
        // As after the tutorial's wood stage: only place 0 is open.
        using HeadlessHost host = BeeFarmHost.WithWood(5, openedPlaces: 1, stage: FTUEState.BuildHouse);
        BeeHousePlaceController place = BeeFarmHost.Place(0);
        // Two pieces are missing and place 0 takes one at a time: the first delivery must raise
        // nothing, the second completes the house.
        place.SetNeededWoodCount(20, 18);
        var calls = new List<string>();
        place.BeeHouseBuiltEvent += p =>
        {
            Assert.Same(place, p);
            calls.Add("place@" + host.Frame);
        };
        // The frame number goes into the text so that the order and the frame of both events can
        // be compared later.
        BeeHousePlacesManager.Instance!.BeeHouseBuiltEvent += () => calls.Add("manager@" + host.Frame);

        BeeFarmHost.Deliver(host, place);
        Assert.Empty(calls);
        BeeFarmHost.Deliver(host, place);
        place.TryToBuildBeeHouse(); // built: nothing more
        host.Step(30);

        // The manager hears the place first (it subscribed on its first frame), inside the place's own raise.
        Assert.Equal(2, calls.Count);
        Assert.StartsWith("manager@", calls[0], StringComparison.Ordinal);
        // With the word swapped, the texts match only if both events came on the same frame.
        Assert.Equal(calls[0].Replace("manager", "place", StringComparison.Ordinal), calls[1]);
        Assert.Equal(1, BeeHousesManager.Instance!.GetBeeHoousesCount());
        Assert.Same(place.BeeHouse, BeeHousesManager.Instance.BeeHouses[0]);
        // The built place, and the next one that every built beehouse opens.
        Assert.Equal(2, DataManager.Instance!.BuiltBeeHouses());
        Assert.Equal(new[] { true, true, false, false }, DataManager.Instance.BeeHouseStates);
        // Only the two deliveries cost wood, 5 - 2 = 3; the extra call on the built place took
        // none.
        Assert.Equal(3, ResourcesManager.Instance!.WoodCount);
    }

    [Fact]
    public void A_partly_built_place_comes_back_open_with_its_delivered_wood_and_a_built_one_with_its_house()
    {
        var store = new MemoryKeyValueStore();
        using (HeadlessHost first = BeeFarmHost.WithWood(30, store))
        {
            BeeHousePlaceController zero = BeeFarmHost.Place(0);
            // Twenty deliveries of one piece use 20 of the 30 wood. Place 1 then takes 2 twice,
            // which leaves 6 in the bag and 56 of its 60 still needed.
            while (!zero.IsBuilt)
            {
                BeeFarmHost.Deliver(first, zero);
            }

            BeeFarmHost.Deliver(first, BeeFarmHost.Place(1));
            BeeFarmHost.Deliver(first, BeeFarmHost.Place(1));
        }

        using HeadlessHost second = FarmHost2(store);
        // Place looks through the static manager, so from here on it returns the second farm's
        // places.
        BeeHousePlaceController built = BeeFarmHost.Place(0);
        BeeHousePlaceController open = BeeFarmHost.Place(1);
        Assert.True(built.IsBuilt);
        Assert.True(built.BeeHouse!.FinalStageView!.ActiveInHierarchy);
        Assert.False(built.View!.ActiveSelf);
        Assert.False(built.WoodCountTooltip!.ActiveSelf);
        Assert.Equal(1, BeeHousesManager.Instance!.GetBeeHoousesCount());

        Assert.False(open.IsBuilt);
        Assert.Equal(4, open.WoodCountInHouse);
        Assert.Equal(56, open.WoodCountRemained);
        Assert.Equal("56", open.WoodCountRemainedUI!.Text);
        Assert.True(open.View!.ActiveSelf, "an unfinished place shows its marker until the next delivery");
        // Four pieces are already in, yet the house stays hidden after the restore.
        Assert.False(open.BeeHouse!.SceneObject.ActiveSelf);
        Assert.Equal(6, ResourcesManager.Instance!.WoodCount);
    }

    [Fact]
    public void Restoring_with_no_bees_leaves_room_and_a_full_registry_sells_no_bee()
    {
        using HeadlessHost host = BeeFarmHost.WithWood(0, openedPlaces: 0);
        BeeHousePlaceController place = BeeFarmHost.Place(0);
        Assert.False(BeeHousesManager.Instance!.NeedBee());
        Assert.False(BeeHousesManager.Instance.AddBee());

        // This puts up a finished house with no bees. It joins the registry and makes room for a
        // bee, but does not mark the place as opened in the saved progress, as the last check
        // shows.
        place.ActivateBeeHouse(0);
        Assert.True(place.IsBuilt);
        Assert.True(place.BeeHouse!.NeedBee());
        Assert.True(ResourcesManager.Instance!.NeedBee);
        Assert.Equal(new[] { false, false, false, false }, DataManager.Instance!.BeeHouseStates);
    }

    /// <summary>
    /// Starts from the store as it stands. WithWood would write its own wood count over the saved
    /// one. The caller disposes the host.
    /// </summary>
    private static HeadlessHost FarmHost2(IKeyValueStore store)
    {
        HeadlessHost host = Support.FarmHost.Start(store);
        host.Step();
        return host;
    }
}
