using System.Numerics;

namespace BeeFarm.Game.Scene.Config;

/// <summary>The plant enemies: where they stand, how far they reach, and how hard the character's axe hits them.</summary>
public sealed class EnemiesSettings
{
    /// <summary>Each enemy's spot, on the ground; a beaten one comes back at the same spot.</summary>
    public required IReadOnlyList<Vector3> Positions { get; init; }

    /// <summary>Radius of an enemy's reach: a character inside it is struck at.</summary>
    public required float Reach { get; init; }

    /// <summary>Health one swing of the character's axe takes from an enemy.</summary>
    public required float AxeDamage { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static EnemiesSettings Read(ConfigObject o) => o.Done(new EnemiesSettings
    {
        Positions = o.Vectors("positions"),
        Reach = o.Float("reach"),
        AxeDamage = o.Float("axeDamage"),
    });
}
