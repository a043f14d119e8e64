using System.Numerics;

namespace BeeFarm.Game.Scene.Config;

/// <summary>The honey market's platform and how long a sale cycle runs from its first jar.</summary>
public sealed class MarketSettings
{
    /// <summary>Centre of the platform, on the ground.</summary>
    public required Vector3 Position { get; init; }

    /// <summary>Seconds from a cycle's first jar to the batch sale.</summary>
    public required float SellInterval { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static MarketSettings Read(ConfigObject o) => o.Done(new MarketSettings
    {
        Position = o.Vector("position"),
        SellInterval = o.Float("sellInterval"),
    });
}
