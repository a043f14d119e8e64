/*
 * Chooses where the ground dressing stands and leaves the geometry to DressingShapes, which writes
 * it into the MeshBuilder passed in. Field collects the circles to avoid once through KeepClear,
 * then asks Pick for a spot for each tuft, stone and clump of flowers. FenceBushes works without
 * those checks, spacing its bushes along the field's outline by means of AlongEdge. Ground points
 * are Vector2 values whose Y is the world's Z. The layout depends on the order of the draws from
 * the RandomSource, so an added or removed draw shifts whatever is placed after it.
 */
using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Game.Scene.Config;

namespace BeeFarm.Game.Scene.Landscape;

/// <summary>
/// Scatters the field's small dressing (tufts, stones, wild flowers) from the landscape's seed, keeping it off the
/// paths and out of every zone, and lines the fence with bushes. It has no colliders: nothing here is in anyone's way.
/// </summary>
public static class DressingScatter
{
    // Where the camera spends its time: most of the dressing goes here, the rest over the whole field.
    private const float CoreShare = 0.65f;
    private static readonly Color _stone = new(0.68f, 0.67f, 0.64f);
    private static readonly Color _tuft = new(0.38f, 0.66f, 0.27f);
    private static readonly Color _stem = new(0.33f, 0.58f, 0.24f);
    private static readonly Color _bush = new(0.3f, 0.56f, 0.24f);

    public static void Field(MeshBuilder b, FarmConfig config, FarmPaths paths, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(random);
        List<(Vector2 Centre, float Radius)> clear = KeepClear(config);
        LandscapeSettings land = config.Landscape;
        // Keeps spots 2.5 units inside the field's edge.
        float halfW = (config.Ground.Width * 0.5f) - 2.5f;
        float halfD = (config.Ground.Depth * 0.5f) - 2.5f;
        var core = (Min: new Vector2(-24f, -14f), Max: new Vector2(30f, 22f));

        for (int i = 0; i < land.GrassTufts; i++)
        {
            // Pick may find no room, and then this tuft is left out, so the configured number is
            // an upper limit. The stones work the same way.
            if (Pick(random, paths, clear, halfW, halfD, core, 0.5f) is Vector2 p)
            {
                DressingShapes.Tuft(b, new Vector3(p.X, 0f, p.Y), random.Range(0.4f, 0.65f), _tuft, random);
            }
        }

        for (int i = 0; i < land.Stones; i++)
        {
            if (Pick(random, paths, clear, halfW, halfD, core, 0.3f) is Vector2 p)
            {
                // One factor for all three channels makes a stone lighter or darker without
                // changing its hue.
                float k = random.Range(0.9f, 1.08f);
                DressingShapes.Stone(b, new Vector3(p.X, 0f, p.Y), random.Range(0.12f, 0.3f), new Color(_stone.R * k, _stone.G * k, _stone.B * k), random);
            }
        }

        // Wild flowers grow in little clumps.
        int planted = 0;
        while (planted < land.WildFlowers)
        {
            // The flowers are not checked again one by one. They stray up to 0.6 on each axis,
            // about 0.85 along the diagonal, so the margin of 0.9 keeps them clear too.
            Vector2? at = Pick(random, paths, clear, halfW, halfD, core, 0.9f);
            // The range's upper end is exclusive, so a clump has 3 to 6 flowers, cut to what is
            // left: with 8 wanted and 6 planted, the last clump gets 2.
            int clump = Math.Min(random.Range(3, 7), land.WildFlowers - planted);
            // Counted before the spot is checked, so a clump without room uses up its share and
            // the loop ends even on a crowded field.
            planted += clump;
            if (at is not Vector2 centre)
            {
                continue;
            }

            for (int k = 0; k < clump; k++)
            {
                var p = centre + new Vector2(random.Range(-0.6f, 0.6f), random.Range(-0.6f, 0.6f));
                DressingShapes.WildFlower(b, new Vector3(p.X, 0f, p.Y), random.Range(0.3f, 0.45f), _stem, random);
            }
        }
    }

    /// <summary>Bushes just outside the fence, all the way round, hiding where the field ends.</summary>
    public static void FenceBushes(MeshBuilder b, FarmConfig config, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(random);
        int count = config.Landscape.FenceBushes;
        float halfW = config.Ground.Width * 0.5f;
        float halfD = config.Ground.Depth * 0.5f;
        float perimeter = 4f * (halfW + halfD);
        for (int i = 0; i < count; i++)
        {
            // Each bush gets its own equal stretch of the edge and a random place within it, so no
            // long gaps or heaps arise. With 4 bushes on an edge of 200, bush 1 lands between 55
            // and 95. A count of zero never reaches the division.
            float s = (i + random.Range(0.1f, 0.9f)) / count * perimeter;
            float out_ = random.Range(0.2f, 1.4f);
            Vector2 p = AlongEdge(s, halfW, halfD, out_);
            DressingShapes.Bush(b, new Vector3(p.X, 0f, p.Y), random.Range(0.8f, 1.5f), _bush, random);
        }
    }

    // A point s along the field's edge (from the far-left corner, clockwise seen from above), pushed out by `out`.
    private static Vector2 AlongEdge(float s, float halfW, float halfD, float outward)
    {
        float w = 2f * halfW;
        float d = 2f * halfD;
        // Walks the sides in turn, taking each passed side's length off s. With halves 10 and 5, s
        // = 25 passes the far side's 20 and leaves 5 on the right side, at (10 + outward, 0).
        if (s < w)
        {
            return new Vector2(-halfW + s, halfD + outward);
        }

        s -= w;
        if (s < d)
        {
            return new Vector2(halfW + outward, halfD - s);
        }

        s -= d;
        if (s < w)
        {
            return new Vector2(halfW - s, -halfD - outward);
        }

        s -= w;
        // The cap holds a value that rounding carried past the full perimeter at the starting
        // corner.
        return new Vector2(-halfW - outward, -halfD + Math.Min(s, d));
    }

    /// <summary>
    /// Tries up to eight random points and returns the first that clears the paths, the zones'
    /// circles and the two boxes, or null if none does. The margin is the item's own room, added to
    /// every one of those distances.
    /// </summary>
    private static Vector2? Pick(RandomSource random, FarmPaths paths, List<(Vector2 Centre, float Radius)> clear, float halfW, float halfD, (Vector2 Min, Vector2 Max) core, float margin)
    {
        // Decided once for all the attempts, so an item that finds the core crowded is dropped and
        // not moved to the outer field.
        bool inCore = random.Value < CoreShare;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            Vector2 p = inCore
                ? new Vector2(random.Range(core.Min.X, core.Max.X), random.Range(core.Min.Y, core.Max.Y))
                : new Vector2(random.Range(-halfW, halfW), random.Range(-halfD, halfD));
            // The core's limits are fixed numbers, so on a small field a core point can fall
            // outside; points drawn from the whole field are already within bounds.
            if (MathF.Abs(p.X) > halfW || MathF.Abs(p.Y) > halfD || paths.DistanceTo(p) < paths.HalfWidth + margin)
            {
                continue;
            }

            bool free = true;
            foreach ((Vector2 centre, float radius) in clear)
            {
                // Compares squares to spare the square root: radius 2 with margin 0.5 rejects
                // anything nearer than 2.5, that is below 6.25.
                if (Vector2.DistanceSquared(p, centre) < (radius + margin) * (radius + margin))
                {
                    free = false;
                    break;
                }
            }

            if (free && !InBox(p, paths.Beds, 1.4f + margin) && !InBox(p, paths.Row, 1.8f + margin))
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>
    /// A missing box blocks nothing, since the pattern fails on null. A point exactly on the
    /// widened border counts as outside.
    /// </summary>
    private static bool InBox(Vector2 p, (Vector2 Min, Vector2 Max)? box, float margin) =>
        box is (Vector2 min, Vector2 max) && p.X > min.X - margin && p.X < max.X + margin && p.Y > min.Y - margin && p.Y < max.Y + margin;

    // Every zone's own ground, with room round it.
    private static List<(Vector2 Centre, float Radius)> KeepClear(FarmConfig config)
    {
        var clear = new List<(Vector2, float)>
        {
            (FarmPaths.Flat(config.Player.Position), 2.5f),
            (FarmPaths.Flat(config.Market.Position), 3.4f),
            (FarmPaths.Flat(config.BuyMarket.Position), 3.2f),
            (FarmPaths.Flat(config.Well.Position), 2.6f),
        };
        foreach (Vector3 tree in config.Wood.Trees)
        {
            clear.Add((FarmPaths.Flat(tree), 2f));
        }

        foreach (BagPlacement bag in config.BagObstacles.Bags)
        {
            clear.Add((FarmPaths.Flat(bag.Position), 2.2f));
            // The post stands apart from its bag, so it gets a smaller circle of its own.
            clear.Add((FarmPaths.Flat(bag.Position + bag.PostOffset), 1.2f));
        }

        foreach (Vector3 enemy in config.Enemies.Positions)
        {
            clear.Add((FarmPaths.Flat(enemy), 2f));
        }

        return clear;
    }
}
