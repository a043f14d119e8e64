namespace BeeFarm.Game.Scene.Config;

/// <summary>The heavy bags hanging on posts: how hard a walk-in shoves them, and where they hang.</summary>
public sealed class BagObstacleSettings
{
    /// <summary>Strength of the shove, times the distance between the player's and the bag's centres.</summary>
    public required float Force { get; init; }

    /// <summary>Mass of a bag.</summary>
    public required float Mass { get; init; }

    public required IReadOnlyList<BagPlacement> Bags { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static BagObstacleSettings Read(ConfigObject o) => o.Done(new BagObstacleSettings
    {
        Force = o.Float("force"),
        Mass = o.Float("mass"),
        Bags = o.List("bags", BagPlacement.Read),
    });
}
