using System.Numerics;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Game.Scene.Config;

/// <summary>The sun light: its Euler angles (degrees), colour, strength and the ambient light.</summary>
public sealed class SunSettings
{
    public required Vector3 Rotation { get; init; }

    public required Color Color { get; init; }

    public required float Intensity { get; init; }

    public required Color Ambient { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static SunSettings Read(ConfigObject o) => o.Done(new SunSettings
    {
        Rotation = o.Vector("rotation"),
        Color = o.Color("color"),
        Intensity = o.Float("intensity"),
        Ambient = o.Color("ambient"),
    });
}
