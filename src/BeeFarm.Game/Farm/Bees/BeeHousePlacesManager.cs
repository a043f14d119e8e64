using BeeFarm.Game.Core;

namespace BeeFarm.Game.Farm.Bees;

/// <summary>Holds the farm's beehouse places in a fixed order (the order of their saved entries).</summary>
public sealed class BeeHousePlacesManager : SingletonMB<BeeHousePlacesManager>
{
    /// <summary>The places, in the order the farm lists them (set by the scene builder).</summary>
    public List<BeeHousePlaceController> BeeHousePlaces { get; } = new();
}
