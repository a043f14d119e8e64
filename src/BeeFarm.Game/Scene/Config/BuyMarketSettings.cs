using System.Numerics;

namespace BeeFarm.Game.Scene.Config;

/// <summary>The buy platform, where the buy panel opens while the player stands on it.</summary>
public sealed class BuyMarketSettings
{
    /// <summary>Centre of the platform, on the ground.</summary>
    public required Vector3 Position { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static BuyMarketSettings Read(ConfigObject o) => o.Done(new BuyMarketSettings
    {
        Position = o.Vector("position"),
    });
}
