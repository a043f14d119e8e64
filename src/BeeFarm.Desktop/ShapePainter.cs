using BeeFarm.Engine.Maths;
using System.Numerics;
using BeeFarm.Engine.UI;
using Raylib_cs;
using EngineColor = BeeFarm.Engine.Rendering.Color;

namespace BeeFarm.Desktop;

/// <summary>
/// Filled convex shapes (rectangles, rounded rectangles, rings) through a <see cref="PlaneMap"/>, textured from the
/// sprite atlas: the images of the canvas, sprites in the world and the arc rings all go through here. Shapes can be
/// cut by a fill amount: straight from one side, or as a pie slice.
/// </summary>
internal sealed class ShapePainter
{
    private const int CornerSegments = 5;
    private const float RadialStepDegrees = 6f;

    private readonly SpriteAtlas _atlas;
    private readonly FlatBatch _batch;
    private readonly Vector2[] _polygon = new Vector2[64];
    private readonly Vector2[] _clipped = new Vector2[72];
    private readonly float[] _stops = new float[128];

    public ShapePainter(SpriteAtlas atlas, FlatBatch batch)
    {
        _atlas = atlas;
        _batch = batch;
    }

    /// <summary>
    /// Fills a rectangle (rounded by <paramref name="cornerRadius"/>) with a colour, textured by <paramref name="uv"/>
    /// (u0, v0 top left; u1, v1 bottom right; null for plain colour), cut by the fill.
    /// </summary>
    public void FillRect(in PlaneMap map, in UIRect rect, float cornerRadius, EngineColor color, Vector4? uv, ImageFillMethod fill, ImageFillOrigin origin, float amount, bool clockwise)
    {
        if (color.A <= 0.002f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        if (fill != ImageFillMethod.None && amount <= 0f)
        {
            return;
        }

        int n = BuildRect(rect, cornerRadius);
        Vector4 tex = uv ?? WhiteUv();
        if (fill == ImageFillMethod.Radial360 && amount < 1f)
        {
            DrawRadial(map, rect, n, color, tex, origin, amount, clockwise);
            return;
        }

        if ((fill == ImageFillMethod.Horizontal || fill == ImageFillMethod.Vertical) && amount < 1f)
        {
            n = ClipToFill(n, rect, fill, origin, amount);
        }

        DrawFan(map, rect, _polygon, n, Centroid(n), color, tex);
    }

    /// <summary>
    /// A ring (the timer rings) around the map's origin with the map's axes as its outer radius: a faint full track,
    /// and the arc of <paramref name="arcDegrees"/> clockwise from twelve o'clock.
    /// </summary>
    public void Ring(in PlaneMap map, float arcDegrees, float thickness, EngineColor color, EngineColor track)
    {
        float inner = 1f - Math.Clamp(thickness, 0.02f, 1f);
        Vector2 white = WhiteCentre();
        float arc = Math.Clamp(arcDegrees, 0f, 360f);
        bool drawArc = arc > 0.01f && color.A > 0.002f;
        if (track.A > 0.002f)
        {
            // An opaque arc hides the track under it: only the rest of the track is drawn.
            float covered = drawArc && color.A >= 0.999f ? arc : 0f;
            if (covered < 359.99f)
            {
                RingStrip(map, covered, 360f - covered, inner, track, white);
            }
        }

        if (drawArc)
        {
            RingStrip(map, 0f, arc, inner, color, white);
        }

        _batch.End();
    }

    private static uint Pack(EngineColor c) => FlatBatch.Pack(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((v * 255f) + 0.5f, 0f, 255f);

    private static Vector2 UvAt(in UIRect rect, Vector4 tex, Vector2 p)
    {
        float tx = (p.X - rect.Min.X) / rect.Width;
        float ty = (p.Y - rect.Min.Y) / rect.Height;
        return new Vector2(tex.X + ((tex.Z - tex.X) * tx), tex.W - ((tex.W - tex.Y) * ty));
    }

    // A band of quads between the inner and outer circle, each edge's two corners shared by its neighbours.
    private void RingStrip(in PlaneMap map, float start, float arc, float inner, EngineColor color, Vector2 white)
    {
        int segments = Math.Max(2, (int)MathF.Ceiling(arc / 7.5f));
        uint rgba = Pack(color);
        float from = start * MathF.PI / 180f;
        float step = arc / segments * MathF.PI / 180f;
        int first = _batch.Begin(_atlas.TextureId, 2 * (segments + 1));
        for (int i = 0; i <= segments; i++)
        {
            float a = from + (i * step);
            var o = new Vector2(MathF.Sin(a), MathF.Cos(a));
            _batch.Vertex(map.Map(o * inner), white.X, white.Y, rgba);
            _batch.Vertex(map.Map(o), white.X, white.Y, rgba);
        }

        for (int i = 0; i < segments; i++)
        {
            int k = first + (2 * i);
            _batch.Quad(k, k + 1, k + 3, k + 2);
        }
    }

    // A point inside the (convex) outline to fan from: the middle of its corners.
    private Vector2 Centroid(int n)
    {
        Vector2 sum = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            sum += _polygon[i];
        }

        return n > 0 ? sum / n : Vector2.Zero;
    }

    private Vector4 WhiteUv()
    {
        Vector2 w = _atlas.WhiteUv;
        return new Vector4(w.X, w.Y, w.X, w.Y);
    }

    private Vector2 WhiteCentre() => _atlas.WhiteUv;

    // The outline of a (rounded) rectangle, counter-clockwise, into _polygon.
    private int BuildRect(in UIRect rect, float radius)
    {
        float r = Math.Clamp(radius, 0f, Math.Min(rect.Width, rect.Height) * 0.5f);
        Vector2 min = rect.Min;
        Vector2 max = rect.Max;
        if (r <= 0.5f)
        {
            _polygon[0] = min;
            _polygon[1] = new Vector2(max.X, min.Y);
            _polygon[2] = max;
            _polygon[3] = new Vector2(min.X, max.Y);
            return 4;
        }

        int n = 0;
        Span<Vector2> centres = [new(max.X - r, min.Y + r), new(max.X - r, max.Y - r), new(min.X + r, max.Y - r), new(min.X + r, min.Y + r)];
        for (int c = 0; c < 4; c++)
        {
            float start = (-90f + (c * 90f)) * MathF.PI / 180f;
            for (int i = 0; i <= CornerSegments; i++)
            {
                float a = start + (i * MathF.PI * 0.5f / CornerSegments);
                _polygon[n++] = centres[c] + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
        }

        return n;
    }

    // Cuts _polygon by the line of a straight fill, into _polygon again.
    private int ClipToFill(int n, in UIRect rect, ImageFillMethod fill, ImageFillOrigin origin, float amount)
    {
        Vector2 normal;
        float limit;
        if (fill == ImageFillMethod.Horizontal)
        {
            bool fromRight = origin == ImageFillOrigin.Right;
            normal = fromRight ? -Vector2.UnitX : Vector2.UnitX;
            limit = fromRight ? -(rect.Max.X - (rect.Width * amount)) : rect.Min.X + (rect.Width * amount);
        }
        else
        {
            bool fromTop = origin == ImageFillOrigin.Top;
            normal = fromTop ? -Axes.Up2D : Axes.Up2D;
            limit = fromTop ? -(rect.Max.Y - (rect.Height * amount)) : rect.Min.Y + (rect.Height * amount);
        }

        // Keep the side where dot(p, normal) <= limit.
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = _polygon[i];
            Vector2 b = _polygon[(i + 1) % n];
            float da = Vector2.Dot(a, normal) - limit;
            float db = Vector2.Dot(b, normal) - limit;
            if (da <= 0f)
            {
                _clipped[m++] = a;
            }

            if ((da < 0f && db > 0f) || (da > 0f && db < 0f))
            {
                _clipped[m++] = a + ((b - a) * (da / (da - db)));
            }
        }

        Array.Copy(_clipped, _polygon, m);
        return m;
    }

    private void DrawFan(in PlaneMap map, in UIRect rect, Vector2[] points, int n, Vector2 centre, EngineColor color, Vector4 tex)
    {
        if (n < 3)
        {
            return;
        }

        uint rgba = Pack(color);
        int c = _batch.Begin(_atlas.TextureId, n + 1);
        Vector2 uc = UvAt(rect, tex, centre);
        _batch.Vertex(map.Map(centre), uc.X, uc.Y, rgba);
        for (int i = 0; i < n; i++)
        {
            Vector2 ua = UvAt(rect, tex, points[i]);
            _batch.Vertex(map.Map(points[i]), ua.X, ua.Y, rgba);
        }

        for (int i = 0; i < n; i++)
        {
            _batch.Triangle(c, c + 1 + i, c + 1 + ((i + 1) % n));
        }

        _batch.End();
    }

    private void DrawRadial(in PlaneMap map, in UIRect rect, int n, EngineColor color, Vector4 tex, ImageFillOrigin origin, float amount, bool clockwise)
    {
        Vector2 centre = rect.Center;
        float start = origin switch
        {
            ImageFillOrigin.Right => 0f,
            ImageFillOrigin.Bottom => -90f,
            ImageFillOrigin.Left => 180f,
            _ => 90f,
        };
        float sweep = 360f * amount;
        float dir = clockwise ? -1f : 1f;

        // Stops along the sweep: even steps, plus the outline's corners so none is cut off.
        int count = 0;
        int steps = Math.Max(1, (int)MathF.Ceiling(sweep / RadialStepDegrees));
        for (int i = 0; i <= steps && count < _stops.Length; i++)
        {
            _stops[count++] = sweep * i / steps;
        }

        for (int i = 0; i < n && count < _stops.Length; i++)
        {
            Vector2 d = _polygon[i] - centre;
            float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            float along = ((((angle - start) * dir) % 360f) + 360f) % 360f;
            if (along > 0f && along < sweep)
            {
                _stops[count++] = along;
            }
        }

        Span<float> stops = _stops.AsSpan(0, count);
        stops.Sort();
        int m = 0;
        for (int i = 0; i < count && m < _clipped.Length; i++)
        {
            float a = (start + (dir * stops[i])) * MathF.PI / 180f;
            _clipped[m++] = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * RayToOutline(centre, new Vector2(MathF.Cos(a), MathF.Sin(a)), n));
        }

        // An open fan from the centre (not closed back to the first stop).
        if (m < 2)
        {
            return;
        }

        uint rgba = Pack(color);
        int c = _batch.Begin(_atlas.TextureId, m + 1);
        Vector2 uc = UvAt(rect, tex, centre);
        _batch.Vertex(map.Map(centre), uc.X, uc.Y, rgba);
        for (int i = 0; i < m; i++)
        {
            Vector2 ua = UvAt(rect, tex, _clipped[i]);
            _batch.Vertex(map.Map(_clipped[i]), ua.X, ua.Y, rgba);
        }

        for (int i = 0; i + 1 < m; i++)
        {
            _batch.Triangle(c, c + 1 + i, c + 2 + i);
        }

        _batch.End();
    }

    // How far from the centre a ray meets the convex outline in _polygon.
    private float RayToOutline(Vector2 centre, Vector2 dir, int n)
    {
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = _polygon[i] - centre;
            Vector2 e = _polygon[(i + 1) % n] - _polygon[i];
            float denom = (dir.X * e.Y) - (dir.Y * e.X);
            if (MathF.Abs(denom) < 1e-9f)
            {
                continue;
            }

            float t = ((a.X * e.Y) - (a.Y * e.X)) / denom;
            float s = ((a.X * dir.Y) - (a.Y * dir.X)) / denom;
            if (t >= 0f && s >= -1e-4f && s <= 1f + 1e-4f && t < best)
            {
                best = t;
            }
        }

        return best == float.MaxValue ? 0f : best;
    }
}
