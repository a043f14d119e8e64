using BeeFarm.Engine.Rendering;

namespace BeeFarm.Game.Scene.Config;

/// <summary>The grass field the farm stands on.</summary>
public sealed class GroundSettings
{
    /// <summary>Width (x) and depth (z) of the field in world units.</summary>
    public required float Width { get; init; }

    public required float Depth { get; init; }

    public required Color Color { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static GroundSettings Read(ConfigObject o) => o.Done(new GroundSettings
    {
        Width = o.Float("width"),
        Depth = o.Float("depth"),
        Color = o.Color("color"),
    });
}
