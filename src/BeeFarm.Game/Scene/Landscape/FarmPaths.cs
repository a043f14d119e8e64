using System.Numerics;
using BeeFarm.Game.Scene.Config;

namespace BeeFarm.Game.Scene.Landscape;

/// <summary>
/// The worn paths between the farm's zones, worked out from where farm.json puts them: a path runs from the start to
/// the front of the beehouse row and along it, and each other zone is joined to the nearest point of the paths so far,
/// so the paths fork the way feet would wear them. Points are on the ground plane (x, z).
/// </summary>
public sealed class FarmPaths
{
    // How far in front of the beehouse places the row's path runs (the side the character comes from).
    private const float RowFrontOffset = 1.9f;

    private readonly List<(Vector2 A, Vector2 B)> _segments = new();

    private FarmPaths(float width)
    {
        HalfWidth = width * 0.5f;
    }

    public float HalfWidth { get; }

    public IReadOnlyList<(Vector2 A, Vector2 B)> Segments => _segments;

    /// <summary>The flower beds' area (min and max corners), or null when there are no beds.</summary>
    public (Vector2 Min, Vector2 Max)? Beds { get; private set; }

    /// <summary>The beehouse row's area (min and max corners), or null when there are no places.</summary>
    public (Vector2 Min, Vector2 Max)? Row { get; private set; }

    public static FarmPaths From(FarmConfig config, float width)
    {
        ArgumentNullException.ThrowIfNull(config);
        var paths = new FarmPaths(width);
        Vector2 start = Flat(config.Player.Position);
        paths._segments.Add((start, start));

        if (config.BeeHousePlaces.Count > 0)
        {
            (Vector2 min, Vector2 max) = Box(config.BeeHousePlaces.Select(p => Flat(p.Position)));
            paths.Row = (min, max);
            float front = start.Y <= min.Y ? min.Y - RowFrontOffset : max.Y + RowFrontOffset;
            paths._segments.Add((new Vector2(min.X, front), new Vector2(max.X, front)));
            paths.Join(new Vector2((min.X + max.X) * 0.5f, front), fromStart: true);
        }

        if (config.Flowers.Places.Count > 0)
        {
            (Vector2 min, Vector2 max) = Box(config.Flowers.Places.Select(p => Flat(p.Position)));
            paths.Beds = (min, max);
            // To the middle of the beds' side that faces the start.
            Vector2 centre = (min + max) * 0.5f;
            Vector2 edge = start.X >= max.X ? new Vector2(max.X + 0.9f, centre.Y) : start.X <= min.X ? new Vector2(min.X - 0.9f, centre.Y) : centre;
            paths.Join(edge, fromStart: true);
        }

        if (config.Wood.Trees.Count > 0)
        {
            // Into the grove, stopping short of its nearest tree.
            Vector2 nearest = config.Wood.Trees.Select(Flat).MinBy(t => Vector2.DistanceSquared(t, start));
            Vector2 towards = nearest - start;
            float length = towards.Length();
            paths.Join(length > 1.5f ? nearest - (towards / length * 1.5f) : nearest, fromStart: true);
        }

        paths.Join(Flat(config.Market.Position), fromStart: false);
        paths.Join(Flat(config.BuyMarket.Position), fromStart: false);
        paths.Join(Flat(config.Well.Position), fromStart: false);
        return paths;
    }

    /// <summary>Distance from a ground point to the nearest path's middle line.</summary>
    public float DistanceTo(Vector2 p)
    {
        float best = float.MaxValue;
        foreach ((Vector2 a, Vector2 b) in _segments)
        {
            best = MathF.Min(best, DistanceToSegment(p, a, b));
        }

        return best;
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static (Vector2 Min, Vector2 Max) Box(IEnumerable<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return (min, max);
    }

    // A path to the target from the start, or from the nearest point of the paths so far.
    private void Join(Vector2 target, bool fromStart)
    {
        Vector2 from = _segments[0].A;
        if (!fromStart)
        {
            float best = float.MaxValue;
            foreach ((Vector2 a, Vector2 b) in _segments)
            {
                Vector2 ab = b - a;
                float len2 = ab.LengthSquared();
                float t = len2 > 0f ? Math.Clamp(Vector2.Dot(target - a, ab) / len2, 0f, 1f) : 0f;
                Vector2 q = a + (ab * t);
                float d = Vector2.DistanceSquared(q, target);
                if (d < best)
                {
                    best = d;
                    from = q;
                }
            }
        }

        _segments.Add((from, target));
    }
}
