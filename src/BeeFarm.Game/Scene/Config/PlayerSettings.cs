using System.Numerics;
using BeeFarm.Engine.Physics;

namespace BeeFarm.Game.Scene.Config;

/// <summary>The character: where it starts, how the joystick steers it, how it falls, and its health.</summary>
public sealed class PlayerSettings
{
    /// <summary>Where the character stands at start; the camera's start position relative to it is the view kept all game.</summary>
    public required Vector3 Position { get; init; }

    /// <summary>The way the character faces at start, degrees about y (180: towards the camera).</summary>
    public required float Yaw { get; init; }

    /// <summary>The joystick's maximum arrow length in input-plane units (world units 20 in front of the camera).</summary>
    public required float ArrowMaxDistance { get; init; }

    /// <summary>World units per second at a speed factor of 1.</summary>
    public required float Speed { get; init; }

    /// <summary>Keys of the curve from the arrow's relative length (0 to 1) to the speed factor.</summary>
    public required IReadOnlyList<CurveKeySettings> SpeedCurve { get; init; }

    public required float Mass { get; init; }

    /// <summary>Linear drag per second while the joystick is not steering: how soon a knocked character stops.</summary>
    public required float IdleDrag { get; init; }

    /// <summary>Strength of the downward push given every physics step.</summary>
    public required float GravityFactor { get; init; }

    public required ForceMode GravityForceMode { get; init; }

    /// <summary>The health points the bar is measured against (every run starts with 100).</summary>
    public required long MaxHealth { get; init; }

    /// <summary>Height of the health bar above the character's feet.</summary>
    public required float HealthBarHeight { get; init; }

    /// <summary>When enabled, the character wanders on its own instead of following the pointer and keys.</summary>
    public required RandomInputSettings RandomInput { get; init; }

    /// <summary>Where a bought bee appears, in the camera's own axes (it travels with the camera).</summary>
    public required Vector3 BeeTarget { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static PlayerSettings Read(ConfigObject o) => o.Done(new PlayerSettings
    {
        Position = o.Vector("position"),
        Yaw = o.Float("yaw"),
        ArrowMaxDistance = o.Float("arrowMaxDistance"),
        Speed = o.Float("speed"),
        SpeedCurve = o.List("speedCurve", CurveKeySettings.Read),
        Mass = o.Float("mass"),
        IdleDrag = o.Float("idleDrag"),
        GravityFactor = o.Float("gravityFactor"),
        GravityForceMode = o.Enum<ForceMode>("gravityForceMode"),
        MaxHealth = o.Long("maxHealth"),
        HealthBarHeight = o.Float("healthBarHeight"),
        RandomInput = o.Object("randomInput", RandomInputSettings.Read),
        BeeTarget = o.Vector("beeTarget"),
    });
}
