using System.Numerics;

namespace BeeFarm.Game.Scene.Config;

/// <summary>One flower place: where it is and how many seeds planting there costs.</summary>
public sealed class FlowerPlaceSettings
{
    public required Vector3 Position { get; init; }

    public required int SeedCost { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static FlowerPlaceSettings Read(ConfigObject o) => o.Done(new FlowerPlaceSettings
    {
        Position = o.Vector("position"),
        SeedCost = o.Int("seedCost"),
    });
}
