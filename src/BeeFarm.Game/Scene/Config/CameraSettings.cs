using System.Numerics;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Game.Scene.Config;

/// <summary>The main camera's starting pose and lens. It looks along +z, pitched down, never turned about y.</summary>
public sealed class CameraSettings
{
    public required Vector3 Position { get; init; }

    /// <summary>Pitch about x in degrees (down is positive).</summary>
    public required float Pitch { get; init; }

    public required float FieldOfView { get; init; }

    public required float NearPlane { get; init; }

    public required float FarPlane { get; init; }

    public required Color Background { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static CameraSettings Read(ConfigObject o) => o.Done(new CameraSettings
    {
        Position = o.Vector("position"),
        Pitch = o.Float("pitch"),
        FieldOfView = o.Float("fieldOfView"),
        NearPlane = o.Float("nearPlane"),
        FarPlane = o.Float("farPlane"),
        Background = o.Color("background"),
    });
}
