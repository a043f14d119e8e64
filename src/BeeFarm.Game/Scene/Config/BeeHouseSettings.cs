namespace BeeFarm.Game.Scene.Config;

/// <summary>Tuning of every beehouse and its place.</summary>
public sealed class BeeHouseSettings
{
    /// <summary>Seconds one delivery's wood flies from the bag onto the place.</summary>
    public required float BuildingDuration { get; init; }

    /// <summary>The most jars a beehouse's bees start making for while it holds fewer (at most 12: its honey positions).</summary>
    public required int HoneyCapacity { get; init; }

    /// <summary>Bees a beehouse can home.</summary>
    public required int BeeCapacity { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static BeeHouseSettings Read(ConfigObject o) => o.Done(new BeeHouseSettings
    {
        BuildingDuration = o.Float("buildingDuration"),
        HoneyCapacity = o.Int("honeyCapacity"),
        BeeCapacity = o.Int("beeCapacity"),
    });
}
