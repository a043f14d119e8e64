using System.Numerics;

namespace BeeFarm.Game.Scene.Config;

/// <summary>One flower place: where it is and how many seeds planting there costs.</summary>
public sealed class FlowerPlaceSettings
{
    public required Vector3 Position { get; init; }

    public required int SeedCost { get; init; }
}
