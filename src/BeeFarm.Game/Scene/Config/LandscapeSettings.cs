using BeeFarm.Engine.Rendering;

namespace BeeFarm.Game.Scene.Config;

/// <summary>
/// The farm's dressing: how the grass is shaded, the worn paths between the zones, and how much small scenery is
/// scattered (from a seed of its own, so the farm looks the same every time and the game's random sequence is untouched).
/// </summary>
public sealed class LandscapeSettings
{
    /// <summary>Seed of the scattered dressing.</summary>
    public required int Seed { get; init; }

    /// <summary>The second grass colour the ground's shading drifts towards (the first is the ground's colour).</summary>
    public required Color GrassShade { get; init; }

    /// <summary>Colour of the worn paths.</summary>
    public required Color PathColor { get; init; }

    /// <summary>Colour of the tilled soil under the flower beds.</summary>
    public required Color SoilColor { get; init; }

    /// <summary>Width of a path in world units.</summary>
    public required float PathWidth { get; init; }

    public required int GrassTufts { get; init; }

    public required int Stones { get; init; }

    public required int WildFlowers { get; init; }

    /// <summary>Bushes along the inside of the fence.</summary>
    public required int FenceBushes { get; init; }

    /// <summary>Trees in the line beyond the fence.</summary>
    public required int HorizonTrees { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static LandscapeSettings Read(ConfigObject o) => o.Done(new LandscapeSettings
    {
        Seed = o.Int("seed"),
        GrassShade = o.Color("grassShade"),
        PathColor = o.Color("pathColor"),
        SoilColor = o.Color("soilColor"),
        PathWidth = o.Float("pathWidth"),
        GrassTufts = o.Int("grassTufts"),
        Stones = o.Int("stones"),
        WildFlowers = o.Int("wildFlowers"),
        FenceBushes = o.Int("fenceBushes"),
        HorizonTrees = o.Int("horizonTrees"),
    });
}
