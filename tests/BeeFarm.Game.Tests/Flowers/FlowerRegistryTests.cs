/*
 * Checks the registry that hands flowers to bees, and the life of a place around its flower. The
 * first test works on reservations alone. The others follow a place from planting, through the 0.7
 * s before the flower appears, to the delayed removal that opens it again. A place and the
 * registry must stay in step: while a grown flower stands, the place is taken and its collider is
 * off, and once the flower is removed the registry is empty and the place can be planted anew.
 */
using System.Numerics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Flowers;

public class FlowerRegistryTests
{
    private static readonly Vector3 _home = new(-9f, 1.5f, 6f);

    [Fact]
    public void Free_flowers_are_handed_out_first_registered_first_and_reservations_end_only_for_registered_flowers()
    {
        using FlowerFarm farm = FlowerFarm.Start();
        FlowerController a = farm.Plant(0);
        FlowerController b = farm.Plant(1);
        FlowerController c = farm.Plant(2);
        FlowersManager registry = farm.Flowers;
        Assert.Equal(new[] { a, b, c }, registry.Flowers);
        Assert.All(registry.Flowers, f => Assert.Same(registry.Transform, f.Transform.Parent));

        var bee = farm.Host.Scene.CreateObject("Bee").AddComponent<BeeController>();
        // The same bee reserves all three flowers, since a reservation sits on the flower and a
        // new one does not end the earlier ones. B is taken first to show that the search skips
        // reserved flowers but keeps registration order: it gives A, then C, then null.
        registry.SetBeeOnFlower(bee, b);
        Assert.Same(a, registry.TryToFindFreeFlower());
        registry.SetBeeOnFlower(bee, a);
        Assert.Same(c, registry.TryToFindFreeFlower());
        registry.SetBeeOnFlower(bee, c);
        Assert.Null(registry.TryToFindFreeFlower());
        Assert.Same(bee, c.CurrentBee);

        registry.FreeFlower(b);
        Assert.False(b.IsBeeOnFlower);
        Assert.Null(b.CurrentBee);
        Assert.Same(b, registry.TryToFindFreeFlower());
        registry.FreeFlower(null); // a bee with no flower frees nothing

        // A flower the registry does not hold is left alone and has no flag.
        FlowerController stray = farm.Host.Scene.Instantiate(farm.Places[3].FlowerPrefab!).GetComponent<FlowerController>()!;
        // Reserved directly, not through the registry, so that FreeFlower has something it could
        // clear. The reservation surviving shows that the registry checks membership first.
        stray.SetBee(bee);
        registry.FreeFlower(stray);
        Assert.True(stray.IsBeeOnFlower);
        registry.SetWitheredFlowerInfoShown(stray, true);
        Assert.False(registry.GetWitheredFlowerInfoShown(stray));
        Assert.False(registry.HasWitheredFlowerInfoShown());
    }

    // A dead flower stays 2 s; 2 s longer than its bee still needs there: 2 s more while gathering, 4 s while flying to it.
    [Theory]
    [InlineData(null, 2.0)]
    [InlineData(BeeState.GatheringNectar, 4.0)]
    [InlineData(BeeState.FlyingToTheFlower, 6.0)]
    public void A_dead_flower_is_removed_after_its_delay_and_its_place_is_free_again(BeeState? beeState, double delay)
    {
        using FlowerFarm farm = FlowerFarm.Start();
        FlowerController flower = farm.Plant(0);
        FlowerPlaceController place = farm.Places[0];
        Assert.False(place.IsFree());
        Assert.False(place.Collider!.Enabled);
        farm.Host.StepSeconds(0.5);
        Assert.False(place.Tooltip!.ActiveSelf);

        // The null row skips this block and measures the bare 2 s delay. The other rows wait until
        // the bee is in the wanted state, because the delay depends on what the bee is doing when
        // the flower dies.
        if (beeState is BeeState state)
        {
            BeeController bee = farm.PutBee(_home, new TestBeeHome());
            Assert.Same(flower, bee.TargetFlower);
            farm.StepUntil(() => bee.GetState() == state, 12, "the bee is " + state);
        }

        // Negative means not dead yet. The handler stores the simulated time at the event itself,
        // so the delay is measured from death and not from the step that notices it.
        double died = -1;
        flower.FlowerDyingEvent += (_, _, _) => died = farm.Time;
        FlowerFarm.Doom(flower);
        farm.StepUntil(() => died >= 0, 0.2, "the flower dies");
        Assert.Same(flower, farm.Flowers.Flowers[0]); // still handed out during its delay

        // The wait is generous and the range after it is strict: for a gathering bee the removal
        // may come from 4.0 to 4.05 s after death.
        farm.StepUntil(() => !flower.IsAlive(), delay + 0.5, "the flower is removed");
        Assert.InRange(farm.Time - died, delay, delay + (3.0 / 60.0));
        Assert.Empty(farm.Flowers.Flowers);
        Assert.True(place.IsFree());
        Assert.True(place.Collider.Enabled);
        Assert.True(place.Tooltip.ActiveSelf);
        Assert.False(place.NeedWaterTooltip!.ActiveSelf);
        Assert.Equal(FlowerPlaceController.DropTooltipRest, place.NeedWaterTooltip.Transform.LocalPosition);
        farm.Host.StepSeconds(0.35);
        Assert.Equal(FlowerPlaceController.SeedTooltipScale, place.Tooltip.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_flower_grows_0_7_s_after_planting_at_height_0_5_and_the_plantings_are_announced()
    {
        using FlowerFarm farm = FlowerFarm.Start();
        FlowerPlaceController place = farm.Places[4];
        int planted = 0;
        int appeared = 0;
        // Both handlers are attached before CreateFlower, so an event raised during the call would
        // be counted too.
        farm.Host.Find<FlowerPlacesManager>()!.FlowerPlantedEvent += () => planted++;
        farm.Flowers.FlowerAppearingEvent += () => appeared++;

        place.CreateFlower();
        // The place counts as taken from the call on, although Flower stays null for another 0.7
        // s.
        Assert.False(place.IsFree());
        Assert.True(place.Collider!.Enabled); // only the grown flower takes the place's volume
        double start = farm.Time;
        farm.StepUntil(() => place.Flower is not null, 1, "the flower grows");
        Assert.InRange(farm.Time - start, 0.7, 0.7 + (2.0 / 60.0));
        Vector3 at = place.Flower!.Transform.Position;
        Assert.Equal(new Vector3(place.Transform.Position.X, 0.5f, place.Transform.Position.Z), at);
        Assert.Equal(1, planted);
        Assert.Equal(1, appeared);
        Assert.False(place.Collider.Enabled);
    }
}
