using System.Numerics;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Desktop;

/// <summary>The sprite shapes as inside tests over a cell from −1 to 1 (y up), with the brightness of each part.</summary>
internal static class SpriteShapes
{
    private const float Detail = 0.78f;

    /// <summary>0 outside the shape; otherwise the brightness there (1, or less for details).</summary>
    public static float Shade(SpriteShape shape, float x, float y) => shape switch
    {
        SpriteShape.Square => Box(x, y, 0.99f, 0.99f) ? 1f : 0f,
        SpriteShape.RoundedSquare => RoundedBox(x, y, 0.9f, 0.9f, 0.32f) ? 1f : 0f,
        SpriteShape.Circle => Len(x, y) <= 0.9f ? 1f : 0f,
        SpriteShape.Ring => Math.Abs(Len(x, y) - 0.7f) <= 0.2f ? 1f : 0f,
        SpriteShape.Triangle => Polygon(x, y, 3, 0.92f, 0f, -0.12f) ? 1f : 0f,
        SpriteShape.Diamond => MathF.Abs(x) + MathF.Abs(y) <= 0.9f ? 1f : 0f,
        SpriteShape.Star => Star(x, y) ? 1f : 0f,
        SpriteShape.Heart => Heart(x, y) ? 1f : 0f,
        SpriteShape.Drop => Drop(x, y) ? 1f : 0f,
        SpriteShape.Hexagon => Polygon(x, y, 6, 0.9f, 0f, 0f) ? 1f : 0f,
        SpriteShape.Arrow => Arrow(x, y) ? 1f : 0f,
        SpriteShape.Check => (Segment(x, y, -0.62f, 0.02f, -0.18f, -0.45f) <= 0.17f || Segment(x, y, -0.18f, -0.45f, 0.65f, 0.55f) <= 0.17f) ? 1f : 0f,
        SpriteShape.Cross => (Segment(x, y, -0.6f, -0.6f, 0.6f, 0.6f) <= 0.17f || Segment(x, y, -0.6f, 0.6f, 0.6f, -0.6f) <= 0.17f) ? 1f : 0f,
        SpriteShape.Plus => (Box(x, y, 0.75f, 0.2f) || Box(x, y, 0.2f, 0.75f)) ? 1f : 0f,
        SpriteShape.Coin => Coin(x, y),
        SpriteShape.Seed => Seed(x, y),
        SpriteShape.Leaf => Leaf(x, y),
        SpriteShape.Flower => Flower(x, y),
        SpriteShape.Speaker => Speaker(x, y) ? 1f : 0f,
        _ => 0f,
    };

    // A box and its cone on the left, two arcs of waves on the right.
    private static bool Speaker(float x, float y)
    {
        if (Box(x + 0.62f, y, 0.16f, 0.24f))
        {
            return true;
        }

        if (x >= -0.46f && x <= -0.05f && MathF.Abs(y) <= 0.24f + ((x + 0.46f) * 1.05f))
        {
            return true;
        }

        float r = Len(x + 0.1f, y);
        bool inArc = x > 0.08f && MathF.Abs(y) < (x + 0.1f) * 1.2f;
        return inArc && (MathF.Abs(r - 0.42f) <= 0.08f || MathF.Abs(r - 0.72f) <= 0.08f);
    }

    private static float Len(float x, float y) => MathF.Sqrt((x * x) + (y * y));

    private static bool Box(float x, float y, float hx, float hy) => MathF.Abs(x) <= hx && MathF.Abs(y) <= hy;

    private static bool RoundedBox(float x, float y, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x) - (hx - r);
        float qy = MathF.Abs(y) - (hy - r);
        return Len(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) <= r;
    }

    // A regular polygon with a vertex at the top, inside radius r around (cx, cy).
    private static bool Polygon(float x, float y, int sides, float r, float cx, float cy)
    {
        float px = x - cx;
        float py = y - cy;
        float step = 2f * MathF.PI / sides;
        float apothem = r * MathF.Cos(step * 0.5f);
        for (int i = 0; i < sides; i++)
        {
            float a = (MathF.PI * 0.5f) + (step * (i + 0.5f));
            if ((px * MathF.Cos(a)) + (py * MathF.Sin(a)) > apothem)
            {
                return false;
            }
        }

        return true;
    }

    private static bool Star(float x, float y)
    {
        // Inside when within the radius that runs between the outer and inner points by angle.
        float angle = MathF.Atan2(y + 0.05f, x) - (MathF.PI * 0.5f);
        float sector = 2f * MathF.PI / 5f;
        float t = MathF.Abs(((angle % sector) + sector) % sector / sector * 2f - 1f);
        float radius = 0.42f + (0.52f * t * t);
        return Len(x, y + 0.05f) <= radius;
    }

    private static bool Heart(float x, float y)
    {
        float px = x / 0.95f;
        float py = (y + 0.12f) / 0.95f;
        float a = (px * px) + (py * py) - 0.5f;
        return (a * a * a) - (px * px * py * py * py * 1.6f) <= 0f;
    }

    private static bool Drop(float x, float y)
    {
        if (Len(x, y + 0.3f) <= 0.58f)
        {
            return true;
        }

        // The point: a triangle from the circle's sides up to the tip.
        return y >= -0.3f && y <= 0.92f && MathF.Abs(x) <= 0.58f * (0.92f - y) / 1.22f * 1.08f;
    }

    private static bool Arrow(float x, float y) =>
        (y >= 0.05f && y <= 0.9f && MathF.Abs(x) <= 0.85f * (0.9f - y)) || Box(x, y + 0.4f, 0.28f, 0.46f);

    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        var p = new Vector2(x - ax, y - ay);
        var d = new Vector2(bx - ax, by - ay);
        float t = Math.Clamp(Vector2.Dot(p, d) / d.LengthSquared(), 0f, 1f);
        return (p - (d * t)).Length();
    }

    private static float Coin(float x, float y)
    {
        float r = Len(x, y);
        if (r > 0.9f)
        {
            return 0f;
        }

        // Face, a thin groove, then the rim.
        return r < 0.62f ? 1f : (r < 0.7f ? Detail * 0.9f : Detail);
    }

    private static float Seed(float x, float y)
    {
        // An egg, narrower at the top, with a light line down the middle.
        float w = y > 0f ? 0.52f - (0.18f * y) : 0.52f;
        float ex = x / w;
        float ey = y / 0.9f;
        if ((ex * ex) + (ey * ey) > 1f)
        {
            return 0f;
        }

        return MathF.Abs(x) < 0.05f && MathF.Abs(y) < 0.55f ? Detail : 1f;
    }

    private static float Leaf(float x, float y)
    {
        // Two circles' overlap, turned 45 degrees, with a light vein.
        float u = (x + y) * 0.7071f;
        float v = (y - x) * 0.7071f;
        bool inside = Len(u - 0.55f, v) <= 1.05f && Len(u + 0.55f, v) <= 1.05f;
        if (!inside || MathF.Abs(v) > 0.95f)
        {
            return 0f;
        }

        return MathF.Abs(u) < 0.04f && MathF.Abs(v) < 0.75f ? Detail : 1f;
    }

    private static float Flower(float x, float y)
    {
        if (Len(x, y) <= 0.3f)
        {
            return Detail;
        }

        for (int i = 0; i < 5; i++)
        {
            float a = (MathF.PI * 0.5f) + (i * 2f * MathF.PI / 5f);
            if (Len(x - (0.5f * MathF.Cos(a)), y - (0.5f * MathF.Sin(a))) <= 0.38f)
            {
                return 1f;
            }
        }

        return 0f;
    }
}
