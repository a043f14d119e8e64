namespace BeeFarm.Game.Scene.Config;

/// <summary>The level list's choice settings.</summary>
public sealed class LevelSettings
{
    /// <summary>First entry taking part in the random repeat once the list has been played through.</summary>
    public required int RepeateStartingLevelIndex { get; init; }

    /// <summary>-1 for none, otherwise the entry always used.</summary>
    public required int FixedLevelIndex { get; init; }

    /// <summary>How many level entries the list has (each an empty environment in this game).</summary>
    public required int LevelCount { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static LevelSettings Read(ConfigObject o) => o.Done(new LevelSettings
    {
        RepeateStartingLevelIndex = o.Int("repeateStartingLevelIndex"),
        FixedLevelIndex = o.Int("fixedLevelIndex"),
        LevelCount = o.Int("levelCount"),
    });
}
