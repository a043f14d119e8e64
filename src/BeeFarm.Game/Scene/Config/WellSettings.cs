using System.Numerics;

namespace BeeFarm.Game.Scene.Config;

/// <summary>The well by the flower beds and how much water a full well gives.</summary>
public sealed class WellSettings
{
    /// <summary>Centre of the well, on the ground.</summary>
    public required Vector3 Position { get; init; }

    /// <summary>Water units (cans) in a full well.</summary>
    public required int WaterCount { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static WellSettings Read(ConfigObject o) => o.Done(new WellSettings
    {
        Position = o.Vector("position"),
        WaterCount = o.Int("waterCount"),
    });
}
