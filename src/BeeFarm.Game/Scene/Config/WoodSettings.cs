using System.Numerics;
using Ostrel;

namespace BeeFarm.Game.Scene.Config;

/// <summary>The grove: where the trees stand, how tall they grow and how their pieces fly; the character's chopping reach and its bag.</summary>
public sealed class WoodSettings
{
    /// <summary>Where each tree stands (its foot on the ground).</summary>
    public required IReadOnlyList<Vector3> Trees { get; init; }

    /// <summary>How many pieces a tree grows each time: a random value in the range, truncated.</summary>
    public required FloatRange WoodCountRange { get; init; }

    /// <summary>Strength of the push and spin a chop gives a piece.</summary>
    public required float WoodImpulse { get; init; }

    /// <summary>Seconds from the fallen crown's sinking to the regrowth.</summary>
    public required float RespawnTime { get; init; }

    /// <summary>How far a fallen crown sinks into the ground.</summary>
    public required float MoveOffsetOnFall { get; init; }

    /// <summary>Radius of a crown's see-through test.</summary>
    public required float BushRadius { get; init; }

    /// <summary>The character turns only towards pieces closer than this (horizontally).</summary>
    public required float MaxSeekRadius { get; init; }

    /// <summary>Radius of the wood bag's pick-up volume around the character.</summary>
    public required float PickUpRadius { get; init; }

    /// <summary>Wood models in the bag's pool for deliveries (at least one).</summary>
    public required int DeliveryPoolSize { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static WoodSettings Read(ConfigObject o) => o.Done(new WoodSettings
    {
        Trees = o.Vectors("trees"),
        WoodCountRange = o.Range("woodCountRange"),
        WoodImpulse = o.Float("woodImpulse"),
        RespawnTime = o.Float("respawnTime"),
        MoveOffsetOnFall = o.Float("moveOffsetOnFall"),
        BushRadius = o.Float("bushRadius"),
        MaxSeekRadius = o.Float("maxSeekRadius"),
        PickUpRadius = o.Float("pickUpRadius"),
        DeliveryPoolSize = o.Int("deliveryPoolSize"),
    });
}
