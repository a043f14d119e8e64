namespace BeeFarm.Game.Scene.Config;

/// <summary>The wandering input source: a character that walks about by itself (for showcases).</summary>
public sealed class RandomInputSettings
{
    public required bool Enabled { get; init; }

    /// <summary>Radius around the world origin beyond which the next drag points home.</summary>
    public required float MaxWalkAwayArea { get; init; }

    /// <summary>Seconds before the first change of direction.</summary>
    public required float InitialDelay { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static RandomInputSettings Read(ConfigObject o) => o.Done(new RandomInputSettings
    {
        Enabled = o.Bool("enabled"),
        MaxWalkAwayArea = o.Float("maxWalkAwayArea"),
        InitialDelay = o.Float("initialDelay"),
    });
}
