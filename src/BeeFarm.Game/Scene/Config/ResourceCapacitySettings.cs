namespace BeeFarm.Game.Scene.Config;

/// <summary>The capacities shown beside the counts on the counters; nothing limits a count to them.</summary>
public sealed class ResourceCapacitySettings
{
    public required int MaxHoneyCount { get; init; }

    public required int MaxWoodCount { get; init; }

    public required int MaxSeedCount { get; init; }

    public required int MaxWaterCount { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static ResourceCapacitySettings Read(ConfigObject o) => o.Done(new ResourceCapacitySettings
    {
        MaxHoneyCount = o.Int("maxHoneyCount"),
        MaxWoodCount = o.Int("maxWoodCount"),
        MaxSeedCount = o.Int("maxSeedCount"),
        MaxWaterCount = o.Int("maxWaterCount"),
    });
}
