using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Farm.Bees;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Bees;

/// <summary>The real farm started with wood in the bag, and helpers to drive its beehouse places.</summary>
internal static class BeeFarmHost
{
    /// <summary>
    /// The farm with this much wood saved (carried by the player from the first frame on), one frame in: a returning
    /// player at <paramref name="stage"/> of the tutorial with the first <paramref name="openedPlaces"/> places opened
    /// (by default the tutorial is over and every place is open with its wood need).
    /// </summary>
    public static HeadlessHost WithWood(int wood, IKeyValueStore? store = null, int openedPlaces = int.MaxValue, FTUEState stage = FTUEState.Over)
    {
        store ??= new MemoryKeyValueStore();
        store.SetInt(DataManager.PlayerWoodKey, wood);
        HeadlessHost host = FarmHost.Start(FarmHost.Returning(store, stage, openedPlaces));
        host.Step();
        return host;
    }

    public static BeeHousePlaceController Place(int index) => BeeHousePlacesManager.Instance!.BeeHousePlaces[index];

    /// <summary>One delivery to the place, stepped until the place accepts the next one; the wood it took.</summary>
    public static int Deliver(HeadlessHost host, BeeHousePlaceController place)
    {
        int before = ResourcesManager.Instance!.WoodCount;
        place.TryToBuildBeeHouse();
        Assert.False(place.CanBuild, "a delivery is under way");
        for (int i = 0; i < 120 && !place.CanBuild; i++)
        {
            host.Step();
        }

        Assert.True(place.CanBuild, "the delivery ended within two seconds");
        return before - ResourcesManager.Instance!.WoodCount;
    }
}
