/*
 * Follows water from the well through the player's bag to a withered flower, with the timing of
 * each stage. The tests move the player by setting its position, step the headless host, and note
 * the time at which each change first shows. Two counts are kept apart throughout:
 * ResourcesManager holds the inventory, which changes as soon as a can is given, and
 * WaterCollector holds the bag, which counts a can only when it lands. Emptied cans go to
 * WaterCanPool, and the well takes from there before it makes new ones. Tests that need a withered
 * flower make it through WitheredFlower before the player goes near it.
 */
using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.Farm.Water;
using BeeFarm.Game.Player;
using BeeFarm.Game.Tests.Support;
using BeeFarm.Game.UI;
using static BeeFarm.Game.Tests.Support.Timeline;

namespace BeeFarm.Game.Tests.Water;

public class WellTests
{
    // One frame and a little: a step scheduled in a physics step or a routine lands on a frame boundary.
    private const double Frame = 0.035;

    private static Transform Player(HeadlessHost host) => host.Find<PlayerController>()!.Transform;

    /// <summary>
    /// Beside the well, 1.6 along x and near enough to collect; putting the player here is what
    /// starts the cans coming.
    /// </summary>
    private static Vector3 AtTheWell(WaterController well) => well.Transform.Position + new Vector3(1.6f, 0f, 0f);

    // The first place's flower, planted and left to wither (it stays withered, never badly so).
    private static FlowerController WitheredFlower(HeadlessHost host)
    {
        FlowerPlaceController place = host.Find<FlowerPlacesManager>()!.FlowerPlaces[0];
        place.CreateFlower();
        When(host, () => place.Flower is not null, 1.0, "the flower grows");
        FlowerController flower = place.Flower!;
        // Set before the fresh time is cut to zero: the flower then withers almost at once but has
        // 1000 s to go before the next stage, longer than a test runs.
        flower.FlowerBeingVeryWitheredTime = 1000f;
        flower.FlowerBeingFreshTime = 0f;
        When(host, () => flower.GetState == FlowerState.Withered, 1.0, "the flower withers");
        return flower;
    }

    [Fact]
    public void A_well_of_two_gives_two_cans_0_2_s_apart_then_refills_under_its_ring_in_two_steps()
    {
        using HeadlessHost host = FarmHost.Start(FarmHost.Returning());
        host.Step();
        WaterController well = host.Find<WaterController>()!;
        WaterCollector collector = host.Find<WaterCollector>()!;
        ResourcesManager r = ResourcesManager.Instance!;
        var gains = new List<double>();
        // Notes the time of each change to the inventory, and checks that the event passes on the
        // flight time of a can.
        r.WaterCountChangeEvent += (old, now, duration) =>
        {
            Assert.Equal(collector.WaterCollectingDuration, duration);
            gains.Add(host.Time);
        };
        Transform pond = well.Pond!.Transform;
        // Read before a can is taken, since the later levels are all measured down from the full
        // pond.
        float full = pond.LocalPosition.Y;
        Assert.Equal(2, well.WaterCount);

        // Every mark is the first frame it shows on.
        ProgressBar bar = well.ProgressBar!;
        // Below zero means not seen yet; each mark is set once and then kept.
        double landed = -1, opened = -1, firstRise = -1, secondRise = -1;
        Player(host).Position = AtTheWell(well);
        // The second rise is due about 8.6 s after the first can (0.6 to open the ring, then twice
        // 4.0), so 9.5 s leaves some slack before the loop gives up.
        for (int i = 0; i < host.FramesFor(9.5) && secondRise < 0; i++)
        {
            host.Step();
            if (gains.Count == 2 && landed < 0)
            {
                // The inventory has both cans at once; the bag counts each only when its flight is over (below).
                Assert.False(well.CanCollect);
                // Two cans lower the pond by 1, half a unit each, and each refill step below gives
                // one half back.
                Assert.Equal(full - 1f, well.CurrentPondPosY, 3);
            }

            landed = landed < 0 && collector.CollectedCount == 2 ? host.Time : landed;
            if (landed > 0)
            {
                Player(host).Position = Vector3.Zero; // away, so the full well is not emptied again
            }

            // The arc stands at 360 until the ring starts to run, so the first smaller value marks
            // the opening.
            opened = opened < 0 && bar.Arc < 360f ? host.Time : opened;
            // The threshold lies just above the emptied level of full - 1, so rounding cannot pass
            // for a rise but the step to full - 0.5 does.
            if (opened > 0 && firstRise < 0 && well.CurrentPondPosY > full - 0.99f)
            {
                firstRise = host.Time;
                Assert.Equal(full - 0.5f, well.CurrentPondPosY, 3);
                Assert.False(well.CanCollect);
                Assert.True(well.RefillTooltip!.ActiveSelf, "the refill tooltip shows");
            }

            // Again just above the level before, full - 0.5, so the first rise cannot count as the
            // second in the same frame.
            secondRise = firstRise > 0 && secondRise < 0 && well.CurrentPondPosY > full - 0.49f ? host.Time : secondRise;
        }

        Assert.Equal(2, gains.Count);
        double t0 = gains[0];
        Assert.Equal(0.2, gains[1] - t0, Frame);
        // The bag is complete one flight time after the second can was given, not after the first.
        Assert.Equal(gains[1] + collector.WaterCollectingDuration, landed, Frame);

        // The refill routine starts 0.4 s after the first can and opens the ring 0.2 s later (the arc moves a frame on).
        Assert.Equal(t0 + 0.6, opened, 2 * Frame);
        Assert.Equal(opened + 4.0, firstRise, 2 * Frame);
        Assert.Equal(opened + 8.0, secondRise, 2 * Frame);
        Assert.True(well.CanCollect);
        Assert.Equal(2, well.CurrentWaterCount);
        Assert.False(well.RefillTooltip!.ActiveSelf);
        // CurrentPondPosY has the new level at once; the pond's own transform is checked a quarter
        // of a second later, when it has arrived there.
        host.StepSeconds(0.25);
        Assert.Equal(full, pond.LocalPosition.Y, 3);
        Assert.Equal(2, r.WaterCount);
    }

    [Fact]
    public void Walking_into_a_withered_flower_with_3_water_pours_one_can_from_3_above_and_the_flower_is_fresh_2_s_after_the_tilt()
    {
        var store = new MemoryKeyValueStore();
        // Saved water is read at the start, so the inventory and the bag both begin with three
        // cans.
        store.SetInt("PlayerWater_Int", 3);
        using HeadlessHost host = FarmHost.Start(FarmHost.Returning(store));
        host.Step(2);
        WaterCollector collector = host.Find<WaterCollector>()!;
        ResourcesManager r = ResourcesManager.Instance!;
        Assert.Equal(3, r.WaterCount);
        Assert.Equal(3, collector.CollectedCount);
        foreach (WaterCanController restored in collector.Waters)
        {
            Assert.False(restored.SceneObject.ActiveSelf, "restored cans are hidden in the bag");
            Assert.Equal(Vector3.Zero, restored.Transform.LocalScale);
        }

        FlowerController flower = WitheredFlower(host);

        // The last can in the list is the one to be poured. It is held here because the list is
        // down to two by the end.
        WaterCanController can = collector.Waters[2];
        var spent = new List<double>();
        r.WaterCountChangeEvent += (old, now, _) => spent.Add(host.Time);
        Player(host).Position = flower.Transform.Position;
        double started = When(host, () => flower.IsNowWatering, 0.5, "the watering starts");
        Assert.True(can.SceneObject.ActiveSelf);
        // The bag gives up its can when the watering starts, while the inventory is charged only
        // 0.5 s later, when the can pours.
        Assert.Equal(2, collector.CollectedCount);

        When(host, () => spent.Count == 1, 1.0, "the water is spent");
        Assert.Equal(started + 0.5, spent[0], 2 * Frame);
        Assert.Equal(2, r.WaterCount);
        Vector3 over = flower.Transform.Position + new Vector3(0f, 3f, 0f);
        Assert.True(Vector3.Distance(over, can.Transform.Position) < 0.01f, "the can pours from 3 above the flower: " + can.Transform.Position);
        // Spending the water does not freshen the flower yet; that takes another 2 s of pouring.
        Assert.Equal(FlowerState.Withered, flower.GetState);

        double fresh = When(host, () => flower.GetState == FlowerState.Fresh, 3.0, "the flower is fresh");
        Assert.Equal(spent[0] + 2.0, fresh, 2 * Frame);
        Assert.False(flower.IsNowWatering);
        // One more frame lets the emptied can be put away before the pool is counted.
        host.Step();
        Assert.False(can.SceneObject.ActiveInHierarchy, "the can is gone");
        Assert.Equal(1, WaterCanPool.Of(host.Scene).FreeCount);
        Assert.Equal(2, collector.Waters.Count);
        Assert.Equal(2, r.WaterCount);
    }

    [Fact]
    public void A_poured_can_comes_out_of_the_well_again_upright_and_whole_and_the_next_one_is_new()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("PlayerWater_Int", 1);
        using HeadlessHost host = FarmHost.Start(FarmHost.Returning(store));
        host.Step(2);
        WaterController well = host.Find<WaterController>()!;
        WaterCollector collector = host.Find<WaterCollector>()!;
        ResourcesManager r = ResourcesManager.Instance!;
        FlowerController flower = WitheredFlower(host);
        // Kept so that the can from the well can be compared by identity with the one that was
        // poured.
        WaterCanController poured = collector.Waters[0];
        Player(host).Position = flower.Transform.Position;
        When(host, () => WaterCanPool.Of(host.Scene).FreeCount == 1, 4.0, "the can has poured and is put away");
        Assert.Equal(0, r.WaterCount);

        Player(host).Position = AtTheWell(well);
        When(host, () => collector.Waters.Count == 1, 0.5, "the first can comes out of the well");
        // The pool has one free can, so the well hands out that same object; the pool is then
        // empty and the second can must be a new one.
        Assert.Same(poured, collector.Waters[0]);
        Transform t = poured.Transform;
        Assert.True(poured.SceneObject.ActiveInHierarchy);
        Assert.Same(collector.Bag, t.Parent);
        // The dot product with the identity is the cosine of half the turn, so 0.9999 allows a
        // tilt of about 1.6 degrees.
        Assert.True(Quaternion.Dot(Quaternion.Identity, t.Rotation) > 0.9999f, "upright again, not tilted: " + t.Rotation);
        // Only the distance along the ground counts, because the can is already on its way up and
        // over to the bag.
        Vector3 off = t.Position - well.Transform.Position;
        Assert.True(MathF.Sqrt((off.X * off.X) + (off.Z * off.Z)) < 1.5f, "it comes up at the well, not where it poured: " + t.Position);
        Assert.Equal(0, WaterCanPool.Of(host.Scene).FreeCount);

        When(host, () => collector.Waters.Count == 2, 0.5, "the second can comes out of the well");
        Assert.NotSame(poured, collector.Waters[1]);
        When(host, () => collector.CollectedCount == 2, 1.5, "both cans land in the bag");
        Assert.Equal(2, r.WaterCount);
        Assert.All(collector.Waters, c => Assert.False(c.SceneObject.ActiveSelf, "carried cans are hidden in the bag"));
    }

    [Fact]
    public void A_flower_touched_while_the_first_can_is_still_flying_into_the_bag_turns_fresh_at_once_for_no_water()
    {
        using HeadlessHost host = FarmHost.Start(FarmHost.Returning());
        host.Step();
        WaterController well = host.Find<WaterController>()!;
        WaterCollector collector = host.Find<WaterCollector>()!;
        ResourcesManager r = ResourcesManager.Instance!;
        FlowerController flower = WitheredFlower(host);

        Player(host).Position = AtTheWell(well);
        When(host, () => r.WaterCount == 1, 1.0, "the first can is counted");
        Assert.Equal(0, collector.CollectedCount); // the inventory has it, the bag not yet
        Player(host).Position = flower.Transform.Position;
        // An ordinary watering takes about 2.5 s, so a limit of 0.1 s shows that no can was
        // poured.
        When(host, () => flower.GetState == FlowerState.Fresh, 0.1, "fresh at once");
        // WitheredFlower left the fresh time at zero, which would wither the flower again and
        // start a real watering.
        flower.FlowerBeingFreshTime = 1000f;
        Assert.Equal(0, collector.CollectedCount);
        // Long enough for the second can to be given and for both to land, although the player has
        // left the well.
        host.StepSeconds(1.0);
        Assert.Equal(2, r.WaterCount); // nothing was spent
        Assert.Equal(2, collector.CollectedCount);
        Assert.Equal(2, collector.Waters.Count);

        // A fresh flower is not watered: nothing is spent.
        Player(host).Position = Vector3.Zero;
        // The player has to leave and come back for the flower to be met anew.
        host.Step(3);
        Player(host).Position = flower.Transform.Position;
        host.StepSeconds(1.0);
        Assert.False(flower.IsNowWatering);
        Assert.Equal(2, r.WaterCount);
    }
}
