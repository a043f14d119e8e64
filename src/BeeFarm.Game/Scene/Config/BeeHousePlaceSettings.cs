using System.Numerics;

namespace BeeFarm.Game.Scene.Config;

/// <summary>One beehouse place; the list's order is the order of the saved entries and must stay fixed.</summary>
public sealed class BeeHousePlaceSettings
{
    public required Vector3 Position { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static BeeHousePlaceSettings Read(ConfigObject o) => o.Done(new BeeHousePlaceSettings
    {
        Position = o.Vector("position"),
    });
}
