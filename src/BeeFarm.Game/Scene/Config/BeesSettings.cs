using System.Numerics;

namespace BeeFarm.Game.Scene.Config;

/// <summary>The bees' template: the idle points in the air where bees hover between jobs (at least one).</summary>
public sealed class BeesSettings
{
    public required IReadOnlyList<Vector3> IdlePoints { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static BeesSettings Read(ConfigObject o) => o.Done(new BeesSettings
    {
        IdlePoints = o.Vectors("idlePoints"),
    });
}
