/*
 * Plays the tutorial in a headless farm and checks which goal the pointer names, where its marker
 * stands and when it is hidden. Each test starts its own host, changes the game through the
 * managers or the tutorial helpers, steps frames, then reads the pointer's state. The order
 * matters: a change shows in the pointer only after a step, and the long test walks one farm
 * through the goals, each stage building on the one before.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.Player;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.Tutorial;
using BeeFarm.Game.UI;

namespace BeeFarm.Game.Tests.Tutorial;

/// <summary>The pointer to the next goal: over what each stage needs, pinned to the screen's edge while that is off screen.</summary>
public class NextGoalPointerTests
{
    private static NextGoalPointer Pointer(HeadlessHost host) => host.Find<NextGoalPointer>()!;

    private static bool Shown(NextGoalPointer p) => p.Tooltip!.SceneObject.ActiveSelf;

    /// <summary>
    /// Steps one frame first, so a caller can change the game and assert straight away. The target
    /// is compared by reference, and a null one cannot pass, since its position is read below.
    /// </summary>
    private static void AssertGoal(HeadlessHost host, NextGoal goal, Transform? target)
    {
        host.Step();
        NextGoalPointer p = Pointer(host);
        Assert.Equal(goal, p.CurrentGoal);
        Assert.Same(target, p.Target);
        Assert.True(Shown(p), "shown while the tutorial runs");
        // Only the marker's height is flattened, so the target's own height uses up part of the
        // 2.5: a target 1.5 high leaves 2 units of sideways distance.
        Assert.True(Vector3.Distance(target!.Position, p.GoalPoint!.Position with { Y = 0f }) < 2.5f, "by its target");
        Assert.True(p.GoalPoint.Position.Y > 2f, "above it");
    }

    [Fact]
    public void It_goes_from_the_trees_to_the_open_place_to_a_free_flower_place_to_the_beehouse_to_the_market_then_leaves()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        // Read once, before anything is gathered: both the expected tree and the expected flower
        // bed are the nearest to this starting position.
        Vector3 player = host.Find<PlayerController>()!.Transform.Position;
        TreeController nearest = host.FindAll<TreeController>().OrderBy(t => Vector3.Distance(t.Transform.Position, player)).First();
        AssertGoal(host, NextGoal.Trees, nearest.Transform);

        List<BeeHousePlaceController> places = BeeHousePlacesManager.Instance!.BeeHousePlaces;
        TutorialTests.GainWood(10);
        AssertGoal(host, NextGoal.BeeHousePlace, places[0].Transform);

        // Ten pieces are not enough for the first house: with the bag emptied on it, back to the trees.
        host.StepSeconds(1);
        // Hands over as many pieces as were gained above, which sends the goal back to the trees.
        for (int i = 0; i < 10; i++)
        {
            Bees.BeeFarmHost.Deliver(host, places[0]);
        }

        Assert.False(places[0].IsBuilt);
        AssertGoal(host, NextGoal.Trees, nearest.Transform);
        TutorialTests.GainWood(10);
        TutorialTests.Build(host, places[0]);

        List<FlowerPlaceController> beds = FlowerPlacesManager.Instance!.FlowerPlaces;
        FlowerPlaceController bed = beds.OrderBy(b => Vector3.Distance(b.Transform.Position, player)).First();
        AssertGoal(host, NextGoal.FlowerPlace, bed.Transform);
        host.StepSeconds(1);
        bed.CreateFlower();
        // The flower appears some frames after planting, so the goal is asked for only after a
        // second.
        host.StepSeconds(1);

        AssertGoal(host, NextGoal.BeeHouse, places[0].BeeHouse!.Transform);

        // The first jar ends the tutorial; the pointer shows where to sell it, and leaves once it is handed in.
        ResourcesManager.Instance!.AddHoneyCount(1, 0f);
        AssertGoal(host, NextGoal.Market, MarketController.Instance!.Transform);
        ResourcesManager.Instance.SellHoney(1, 0f);
        host.Step();
        Assert.Equal(NextGoal.None, Pointer(host).CurrentGoal);
        Assert.False(Shown(Pointer(host)));
        // A jar in stock is what brought up the market goal earlier, so a pointer that merely
        // followed the honey count would show again here.
        ResourcesManager.Instance.AddHoneyCount(1, 0f);
        host.Step();
        Assert.False(Shown(Pointer(host)), "gone for good");
    }

    [Fact]
    public void A_player_who_finished_the_tutorial_never_sees_it()
    {
        using HeadlessHost host = FarmHost.Start(FarmHost.Returning());
        host.Step();
        Assert.False(Shown(Pointer(host)));
        host.StepSeconds(1);
        Assert.False(Shown(Pointer(host)));
        Assert.Equal(NextGoal.None, Pointer(host).CurrentGoal);
    }

    [Fact]
    public void Off_screen_it_pins_to_the_edge_towards_its_target_and_back_on_screen_it_points_down_at_it()
    {
        using HeadlessHost host = FarmHost.Start();
        host.Step();
        NextGoalPointer p = Pointer(host);
        TimerTooltipManager tooltip = p.Tooltip!;
        host.StepSeconds(0.5);
        Assert.False(tooltip.IsPinned, "the grove is in view at the start");
        Assert.True(p.OnScreenArrow!.ActiveSelf);
        Assert.False(tooltip.ArrowHolder!.ActiveSelf);

        // The player (and with it the camera) far to the right: the grove is off screen to the left.
        Transform player = host.Find<PlayerController>()!.Transform;
        Transform camera = Camera.Main(host.Scene)!.Transform;
        var shift = new Vector3(30f, 0f, 0f);
        player.Position += shift;
        // The camera moves by the same amount as the player, which keeps their offset and puts the
        // grove out of view without waiting for the camera to follow.
        camera.Position += shift;
        host.StepSeconds(0.5);

        Assert.True(tooltip.IsPinned);
        Assert.True(tooltip.ArrowHolder.ActiveSelf, "the edge arrow shows the way");
        Assert.False(p.OnScreenArrow.ActiveSelf, "no down arrow while pinned");
        Vector3 onScreen = Camera.Main(host.Scene)!.View.WorldToScreenPoint(tooltip.Transform.Position);
        Assert.InRange(onScreen.X, tooltip.Margin - 2f, tooltip.Margin + 2f);
        // Turns the arrow's up direction by its rotation: a quarter turn anticlockwise takes (0,
        // 1, 0) to (-1, 0, 0), and the limit of -0.9 allows about 25 degrees either side of left.
        Vector3 arrowUp = Vector3.Transform(Vector3.UnitY, tooltip.ArrowHolder.Transform.LocalRotation);
        Assert.True(arrowUp.X < -0.9f, "the arrow points left: " + arrowUp);

        player.Position -= shift;
        camera.Position -= shift;
        host.StepSeconds(0.5);
        Assert.False(tooltip.IsPinned);
        Assert.True(p.OnScreenArrow.ActiveSelf);
    }

    [Fact]
    public void Pointing_allocates_nothing_once_warmed_up()
    {
        using HeadlessHost host = FarmHost.Start();
        host.StepTo(0.6);
        host.Pointer.Press(640, 360); // in play, past the start screen and every tween
        host.Step(2);
        host.Pointer.Release();
        TutorialTests.GainWood(10);
        host.StepSeconds(4);
        // Makes sure there is a goal to point at, as a hidden pointer could pass without doing the
        // work being measured.
        Assert.Equal(NextGoal.BeeHousePlace, Pointer(host).CurrentGoal);
        // Read after the assertion above so its garbage is not counted. The count covers
        // everything this thread allocates, so the whole farm must run 60 frames without any, not
        // the pointer alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
