using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Game.Scene.Config;

namespace BeeFarm.Game.Scene.Landscape;

/// <summary>
/// The colour of the farm's ground at a point: grass that drifts between two greens in soft patches, the worn paths,
/// tilled soil under the flower beds, gravel under the beehouse row and trodden dirt round the markets and the well.
/// </summary>
public sealed class GroundPainter
{
    private static readonly Color _gravel = new(0.8f, 0.74f, 0.6f);
    private readonly FarmPaths _paths;
    private readonly Color _grass;
    private readonly Color _shade;
    private readonly Color _path;
    private readonly Color _soil;
    private readonly (Vector2 Centre, float Radius)[] _patches;

    public GroundPainter(FarmConfig config, FarmPaths paths)
    {
        ArgumentNullException.ThrowIfNull(config);
        _paths = paths;
        _grass = config.Ground.Color;
        _shade = config.Landscape.GrassShade;
        _path = config.Landscape.PathColor;
        _soil = config.Landscape.SoilColor;
        _patches =
        [
            (FarmPaths.Flat(config.Market.Position), 2.9f),
            (FarmPaths.Flat(config.BuyMarket.Position), 2.6f),
            (FarmPaths.Flat(config.Well.Position), 2.1f),
            (FarmPaths.Flat(config.Player.Position), 1.6f),
        ];
    }

    /// <summary>The grass alone (no paths), for the meadow beyond the fence.</summary>
    public Color Grass(float x, float z)
    {
        float broad = PerlinNoise.Sample((x * 0.07f) + 31.7f, (z * 0.07f) + 11.3f);
        float fine = PerlinNoise.Sample((x * 0.42f) + 5.1f, (z * 0.42f) + 77.9f);
        Color c = Color.Lerp(_grass, _shade, Mathx.Clamp01(((broad - 0.5f) * 2.6f) + 0.5f));
        // A light, sunny fleck here and there.
        float light = 0.94f + (0.12f * fine);
        return new Color(c.R * light, c.G * light, c.B * light);
    }

    public Color At(float x, float z)
    {
        var p = new Vector2(x, z);
        Color c = Grass(x, z);
        float wobble = PerlinNoise.Sample((x * 0.6f) + 101f, (z * 0.6f) + 13f) - 0.5f;

        if (_paths.Row is (Vector2 rowMin, Vector2 rowMax))
        {
            float d = RoundBox(p, (rowMin + rowMax) * 0.5f, ((rowMax - rowMin) * 0.5f) + new Vector2(1.5f, 1.4f), 0.8f);
            c = Color.Lerp(c, Tint(_gravel, wobble), Edge(d + (wobble * 0.5f), 0.35f) * 0.85f);
        }

        float dist = _paths.DistanceTo(p) - _paths.HalfWidth + (wobble * 0.55f);
        foreach ((Vector2 centre, float radius) in _patches)
        {
            dist = MathF.Min(dist, Vector2.Distance(p, centre) - radius + (wobble * 0.7f));
        }

        c = Color.Lerp(c, Tint(_path, wobble), Edge(dist, 0.3f) * 0.92f);

        if (_paths.Beds is (Vector2 bedMin, Vector2 bedMax))
        {
            float d = RoundBox(p, (bedMin + bedMax) * 0.5f, ((bedMax - bedMin) * 0.5f) + new Vector2(1.05f, 1.05f), 0.6f);
            // Furrows across the beds.
            float furrow = 0.9f + (0.1f * MathF.Sin(z * 7.5f));
            Color soil = Tint(_soil, wobble * 0.6f);
            c = Color.Lerp(c, new Color(soil.R * furrow, soil.G * furrow, soil.B * furrow), Edge(d + (wobble * 0.3f), 0.18f));
        }

        return c;
    }

    // 1 inside (negative distance), 0 outside, blended over ±soft.
    private static float Edge(float distance, float soft) => Mathx.Clamp01(0.5f - (distance / (2f * soft)));

    private static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float round)
    {
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    }

    private static Color Tint(Color c, float wobble)
    {
        float k = 1f + (wobble * 0.16f);
        return new Color(c.R * k, c.G * k, c.B * k);
    }
}
