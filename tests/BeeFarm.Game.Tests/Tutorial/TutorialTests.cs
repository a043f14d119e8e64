/*
 * Checks how the tutorial stage decides which bee house places, flower places, platforms and well
 * are visible on the farm. A test starts a headless host, either with nothing saved or with a
 * store filled beforehand, and steps it so that the stage takes effect. GainWood, Build and direct
 * calls to the managers then complete stages, while AssertFarmObjects compares the platforms and
 * the well with what is expected. The managers are reached through static instances, so a host
 * must be running before the helpers are used.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.Farm.Water;
using BeeFarm.Game.Player;
using BeeFarm.Game.Scene.Config;
using BeeFarm.Game.Tests.Bees;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.Tutorial;

namespace BeeFarm.Game.Tests.Tutorial;

/// <summary>The first-time tutorial on the real farm: what each saved stage opens, and what completes each stage.</summary>
public class TutorialTests
{
    /// <summary>
    /// Read from disk on first use and shared by the tests, which only read from it.
    /// </summary>
    private static readonly Lazy<FarmConfig> _config = new(() => FarmConfig.Load(FarmConfig.DefaultPath));
    /// <summary>
    /// Looked up again on each access, like the two lists below, because every test starts its own
    /// host and a kept reference would belong to an earlier one.
    /// </summary>
    private static FTUEManager Ftue => FTUEManager.Instance!;

    private static List<BeeHousePlaceController> Places => BeeHousePlacesManager.Instance!.BeeHousePlaces;

    private static List<FlowerPlaceController> FlowerPlaces => FlowerPlacesManager.Instance!.FlowerPlaces;

    /// <summary>Wood as the bag gains it: counted one piece at a time, the bag holding what is counted.</summary>
    internal static void GainWood(int pieces)
    {
        ResourcesManager r = ResourcesManager.Instance!;
        for (int i = 0; i < pieces; i++)
        {
            // The count goes up first because MakeWood is given the new total. Adding single
            // pieces also makes the total pass through each value, so a test can stop at nine and
            // then add the tenth.
            r.AddWoodCount(1, 0f);
            r.WoodCollector!.MakeWood(r.WoodCount);
        }
    }

    /// <summary>Delivers until the place's beehouse is complete.</summary>
    internal static void Build(HeadlessHost host, BeeHousePlaceController place)
    {
        // The limit of 200 turns a house that never completes into a failed assertion instead of
        // an endless loop. A place that is already built gets no delivery.
        for (int i = 0; i < 200 && !place.IsBuilt; i++)
        {
            BeeFarmHost.Deliver(host, place);
        }

        Assert.True(place.IsBuilt, "the beehouse was completed");
    }

    // The platforms and the well are hidden or shown together.
    private static void AssertFarmObjects(HeadlessHost host, bool sellShown, bool buyShown, bool wellShown)
    {
        Assert.Equal(sellShown, MarketController.Instance!.SceneObject.ActiveSelf);
        // Inactive objects are included because a hidden platform must still be found to be
        // checked; Single also fails if there is none or more than one.
        Assert.Equal(buyShown, host.FindAll<BuyMarketController>(includeInactive: true).Single().SceneObject.ActiveSelf);
        SceneObject well = Assert.IsType<SceneObject>(Ftue.WaterWell);
        // The manager's well and the water controller need not be the same object, so they are
        // matched by their common root. This proves that the object whose visibility is checked
        // next belongs to the real well.
        Assert.Same(host.FindAll<WaterController>(includeInactive: true).Single().SceneObject.Transform.Root.SceneObject, well.Transform.Root.SceneObject);
        Assert.Equal(wellShown, well.ActiveSelf);
    }

    [Fact]
    public void A_first_game_hides_every_place_the_well_and_both_platforms_and_moves_player_and_camera_by_the_same_offset()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();

        Assert.Equal(FTUEState.CollectWood, Ftue.State);
        Assert.All(Places, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.All(FlowerPlaces, p => Assert.False(p.SceneObject.ActiveSelf));
        AssertFarmObjects(host, sellShown: false, buyShown: false, wellShown: false);

        FarmConfig c = _config.Value;
        Vector3 player = host.Find<PlayerController>()!.Transform.Position;
        Vector3 camera = Camera.Main(host.Scene)!.Transform.Position;
        // The shift from the configured player position to the tutorial start. Adding the same
        // vector to the configured camera position keeps the view of the player unchanged.
        Vector3 offset = c.Tutorial.PlayerStart - c.Player.Position;
        Assert.True(Vector3.Distance(c.Tutorial.PlayerStart, player) < 0.05f, "player at the start point: " + player);
        Assert.True(Vector3.Distance(c.Camera.Position + offset, camera) < 0.05f, "camera moved by the same offset: " + camera);

        // Nothing is saved until a stage is completed. The body went with the character: it stays on the start point.
        Assert.False(host.Store.HasKey(DataManager.FTUETutorialIndexKey));
        host.StepSeconds(2);
        Assert.Equal(player.X, host.Find<PlayerController>()!.Transform.Position.X, 2);
    }

    [Fact]
    public void Nine_wood_do_not_complete_the_wood_stage_the_tenth_does_once_and_opens_place_0_with_its_need()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        int completions = 0;
        // Subscribed before any wood is gained, so a completion raised too early, or a second one
        // later, shows in the count.
        Ftue.CompleteWoodFTUEEvent += () => completions++;

        GainWood(9);
        Assert.Equal(FTUEState.CollectWood, Ftue.State);
        Assert.False(Places[0].SceneObject.ActiveSelf);
        // The missing key shows that progress within a stage is not written; the stage is stored
        // when the tenth piece completes it.
        Assert.False(host.Store.HasKey(DataManager.FTUETutorialIndexKey));

        GainWood(1);
        Assert.Equal(FTUEState.BuildHouse, Ftue.State);
        Assert.Equal((int)FTUEState.BuildHouse, host.Store.GetInt(DataManager.FTUETutorialIndexKey));
        Assert.Equal(1, completions);
        Assert.True(Places[0].SceneObject.ActiveSelf);
        Assert.Equal(20, Places[0].RequiredWoodCount);
        Assert.Equal("20", Places[0].WoodCountRemainedUI!.Text);
        // These flags record which places are open, not which houses are built: the first is
        // already true although no wood has been delivered.
        Assert.Equal(new[] { true, false, false, false }, DataManager.Instance!.BeeHouseStates);

        // It grows into view over a second.
        Assert.Equal(Vector3.Zero, Places[0].Transform.LocalScale);
        host.StepSeconds(0.5);
        Assert.InRange(Places[0].Transform.LocalScale.X, 0.3f, 0.95f);
        // Together with the half second above this makes 1.1 seconds, just past the end of the
        // growth, so the scale must be exactly one.
        host.StepSeconds(0.6);
        Assert.Equal(Vector3.One, Places[0].Transform.LocalScale);

        // The bag now holds 25 pieces, well past the threshold, yet the completed stage must not
        // fire again or open anything further.
        GainWood(15);
        Assert.Equal(1, completions);
        Assert.Equal(FTUEState.BuildHouse, Ftue.State);
        Assert.All(Places.Skip(1), p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.All(FlowerPlaces, p => Assert.False(p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_stages_follow_each_other_through_a_first_game_and_each_opens_its_part_of_the_farm()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        // Twenty pieces pass the ten that open the first place and also cover its whole need, so
        // Build can finish the house without more wood.
        GainWood(20);
        host.StepSeconds(1);

        Build(host, Places[0]);
        Assert.Equal(FTUEState.PlantFlower, Ftue.State);
        Assert.All(FlowerPlaces, p => Assert.True(p.SceneObject.ActiveSelf));
        Assert.True(Places[1].SceneObject.ActiveSelf, "the built house opens the next place");
        Assert.Equal(60, Places[1].RequiredWoodCount);
        AssertFarmObjects(host, sellShown: false, buyShown: false, wellShown: false);

        host.StepSeconds(1);
        // Planting in one place is enough to finish the PlantFlower stage; the second stepped
        // afterwards gives the change time to happen.
        FlowerPlaces[0].CreateFlower();
        host.StepSeconds(1);
        Assert.Equal(FTUEState.CollectHoney, Ftue.State);
        // The buying platform and the well arrive together at this stage, while the selling
        // platform stays hidden until the first honey has been collected.
        AssertFarmObjects(host, sellShown: false, buyShown: true, wellShown: true);

        // A single piece ends the tutorial, and the stage is checked without stepping, so the
        // change must happen within this call.
        ResourcesManager.Instance!.AddHoneyCount(1, 0f);
        Assert.Equal(FTUEState.Over, Ftue.State);
        AssertFarmObjects(host, sellShown: true, buyShown: true, wellShown: true);
        Assert.Equal((int)FTUEState.Over, host.Store.GetInt(DataManager.FTUETutorialIndexKey));
    }

    [Fact]
    public void A_run_starting_at_PlantFlower_restores_built_houses_with_their_bees_and_unfinished_ones_with_their_wood()
    {
        // The store has to be complete before the host starts, since the farm is restored from it.
        // The arrays run parallel: index 0 is a finished house with two bees, index 1 an open
        // place holding part of its wood, and the last two are closed.
        var store = new MemoryKeyValueStore();
        store.SetInt(DataManager.IsFirstGameKey, 1);
        store.SetInt(DataManager.FTUETutorialIndexKey, (int)FTUEState.PlantFlower);
        SavedArrays.SaveBools(store, DataManager.BeeHousesKey, new[] { true, true, false, false });
        SavedArrays.SaveInts(store, DataManager.BeeHouseWoodCountsKey, new[] { 20, 15, 0, 0 });
        SavedArrays.SaveInts(store, DataManager.BeeHousesBeesKey, new[] { 2, 0, 0, 0 });
        using HeadlessHost host = FarmHost.Start(store);
        host.Step();
        // Longer than the one-second growth, so the scale checked below is the final one.
        host.StepSeconds(1.1);

        Assert.True(Places[0].SceneObject.ActiveSelf);
        Assert.True(Places[0].IsBuilt);
        Assert.True(Places[0].BeeHouse!.SceneObject.ActiveSelf);
        Assert.Equal(2, Places[0].BeeHouse!.Bees.Count);
        // Only the finished house is registered with the manager; the open place with 15 pieces
        // must not appear there.
        Assert.Same(Places[0].BeeHouse, Assert.Single(BeeHousesManager.Instance!.BeeHouses));

        Assert.True(Places[1].SceneObject.ActiveSelf);
        Assert.False(Places[1].IsBuilt);
        Assert.Equal(15, Places[1].WoodCountInHouse);
        // The label shows what is still missing: the second place needs 60 and holds 15, which
        // leaves 45.
        Assert.Equal("45", Places[1].WoodCountRemainedUI!.Text);
        Assert.Equal(Vector3.One, Places[1].Transform.LocalScale);

        Assert.False(Places[2].SceneObject.ActiveSelf);
        Assert.False(Places[3].SceneObject.ActiveSelf);
        Assert.All(FlowerPlaces, p => Assert.True(p.SceneObject.ActiveSelf));
        AssertFarmObjects(host, sellShown: false, buyShown: false, wellShown: false);

        // Restoring saves nothing new and the player stays at the farm's own start.
        Assert.Equal(new[] { 2, 0, 0, 0 }, DataManager.Instance!.BeeHouseBeeCounts);
        Assert.Equal(_config.Value.Player.Position.X, host.Find<PlayerController>()!.Transform.Position.X, 2);
        Assert.Empty(host.Log.WarningsAndErrors());
    }

    [Theory]
    [InlineData(1, new[] { true, true, false, false })]    // the next place opens
    [InlineData(4, new[] { true, true, true, true })]      // all open already: nothing more
    public void A_run_starting_at_Over_opens_everything_and_each_built_house_still_opens_the_next_place(int opened, bool[] after)
    {
        using HeadlessHost host = BeeFarmHost.WithWood(25, openedPlaces: opened, stage: FTUEState.Over);
        // Lets the opened places finish appearing before their visibility and that of the rest of
        // the farm are compared.
        host.StepSeconds(1);
        Assert.All(Places.Take(opened), p => Assert.True(p.SceneObject.ActiveSelf));
        Assert.All(Places.Skip(opened), p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.All(FlowerPlaces, p => Assert.True(p.SceneObject.ActiveSelf));
        AssertFarmObjects(host, sellShown: true, buyShown: true, wellShown: true);

        // No stage handler listens: wood, a flower and honey change no stage.
        GainWood(10);
        FlowerPlaces[0].CreateFlower();
        host.StepSeconds(1);
        ResourcesManager.Instance!.AddHoneyCount(1, 0f);
        Assert.Equal(FTUEState.Over, Ftue.State);

        // With one place open, this build turns the second flag true. With all four open there is
        // no closed place left, so the flags must come out unchanged.
        Build(host, Places[0]);
        Assert.Equal(after, DataManager.Instance!.BeeHouseStates);
        for (int i = 0; i < after.Length; i++)
        {
            // The saved flags and the visible objects are compared index by index, so neither can
            // change without the other.
            Assert.Equal(after[i], Places[i].SceneObject.ActiveSelf);
        }

        Assert.Equal(FTUEState.Over, Ftue.State);
        // The need is 60 whether the second place was opened by this build or was open from the
        // start.
        Assert.Equal(60, Places[1].RequiredWoodCount);
    }

    [Fact]
    public void A_saved_stage_that_is_no_stage_leaves_the_farm_closed_and_says_so()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(DataManager.IsFirstGameKey, 1);
        // The test depends on 9 lying outside the values of FTUEState; a stage given that number
        // would make it meaningless.
        store.SetInt(DataManager.FTUETutorialIndexKey, 9);
        using HeadlessHost host = FarmHost.Start(store);
        host.Step();

        Assert.All(Places, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.Contains(host.Log.WarningsAndErrors(), l => l.Message.Contains(DataManager.FTUETutorialIndexKey, StringComparison.Ordinal));
        // Twelve pieces would complete the wood stage in a first game, so this shows that an
        // unknown stage does not fall back to that one.
        GainWood(12);
        Assert.False(Places[0].SceneObject.ActiveSelf);
    }
}
