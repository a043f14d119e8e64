/*
 * Puts the player on a flower place and checks that planting happens only when the seeds cover the
 * cost, and that the seed count, the saved value, the flower count, the animation and the change
 * event all agree. The two rows sit on either side of the limit: 3 seeds for a cost of 3 are
 * enough, 2 are not and must leave everything untouched.
 */
using System.Numerics;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Flowers;
using BeeFarm.Game.Player;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Flowers;

public class FlowerSeederTests
{
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(2, 3, false)]
    public void Walking_onto_a_place_plants_only_with_enough_seeds(int seeds, int cost, bool plants)
    {
        using FlowerFarm farm = FlowerFarm.Start();
        ResourcesManager resources = farm.Host.Find<ResourcesManager>()!;
        farm.Host.Step();
        // Spends the surplus so that exactly the wanted number is left. This comes before the
        // handler is attached, so the list holds only changes caused by planting.
        resources.SpendFlowerSeed(resources.FlowerSeedCount - seeds, 0f);
        FlowerPlaceController place = farm.Places[0];
        place.NeededSeedCount = cost;
        PlayerAnimController anim = farm.Host.Find<PlayerAnimController>()!;
        var changes = new List<(int Old, int New, float Duration)>();
        resources.SeedCountChangeEvent += (o, n, d) => changes.Add((o, n, d));

        farm.Host.Find<PlayerController>()!.Transform.Position = place.Transform.Position;
        farm.Host.Step(2);

        Assert.Equal(plants, !place.IsFree());
        Assert.Equal(plants ? 0 : seeds, resources.FlowerSeedCount);
        Assert.Equal(plants ? 0 : seeds, farm.Host.Store.GetInt("PlayerSeed_Int"));
        Assert.Equal(plants ? 1 : 0, resources.FlowerCount);
        Assert.Equal(plants, anim.Animator!.GetBool(PlayerAnimController.PlantBool));
        Assert.Equal(plants ? 1f : 0f, anim.Animator.GetLayerWeight(anim.Animator.GetLayerIndex(PlayerAnimController.PlantingLayer)));
        Assert.Equal(plants ? new[] { (seeds, 0, FlowerSeeder.DefaultFlowerCreatingDuration) } : Array.Empty<(int, int, float)>(), changes);

        // Standing on the place never plants again; a flower grows on it once.
        farm.Host.StepSeconds(2);
        // The two seconds also cover the growing time, so the flower is registered by now.
        Assert.Equal(plants ? 1 : 0, farm.Flowers.Flowers.Count);
        Assert.Equal(plants ? 0 : seeds, resources.FlowerSeedCount);
    }
}
