using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Diagnostics;

/// <summary>
/// Lines, circles and dots drawn over the world for developers (paths, bounds, ray tests), as a scene service the
/// window draws while its developer overlay is open. Shapes last for the frame they are added in, or for a duration.
/// A fixed ring of lines: when it is full the oldest make way, and nothing is allocated per frame.
/// </summary>
public sealed class DebugShapes
{
    public const int DefaultCapacity = 16384;
    private const int CircleSegments = 24;

    private readonly Scene _scene;
    private readonly DebugLine[] _lines;
    private int _start;
    private int _count;

    public DebugShapes(Scene scene, int capacity = DefaultCapacity)
    {
        _scene = scene;
        _lines = new DebugLine[Math.Max(1, capacity)];
    }

    /// <summary>Whether anyone looks (the window's overlay is open); components skip their drawing when not.</summary>
    public bool Enabled { get; set; }

    public int Count => _count;

    public static DebugShapes Of(Scene scene) => scene.GetOrAddService(static s => new DebugShapes(s));

    public DebugLine this[int index] => _lines[(_start + index) % _lines.Length];

    public void Line(Vector3 from, Vector3 to, Color color, float duration = 0f)
    {
        if (_count == _lines.Length)
        {
            _start = (_start + 1) % _lines.Length;
            _count--;
        }

        _lines[(_start + _count) % _lines.Length] = new DebugLine(from, to, color, _scene.Time.TimeAsDouble + Math.Max(0f, duration));
        _count++;
    }

    /// <summary>A circle around <paramref name="normal"/>.</summary>
    public void Circle(Vector3 center, Vector3 normal, float radius, Color color, float duration = 0f)
    {
        Vector3 n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        Vector3 helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(helper, n)) * radius;
        Vector3 v = Vector3.Cross(n, u);
        Vector3 previous = center + u;
        for (int i = 1; i <= CircleSegments; i++)
        {
            float a = 2f * MathF.PI * i / CircleSegments;
            Vector3 p = center + (u * MathF.Cos(a)) + (v * MathF.Sin(a));
            Line(previous, p, color, duration);
            previous = p;
        }
    }

    /// <summary>Three circles, one around each axis.</summary>
    public void WireSphere(Vector3 center, float radius, Color color, float duration = 0f)
    {
        Circle(center, Vector3.UnitX, radius, color, duration);
        Circle(center, Vector3.UnitY, radius, color, duration);
        Circle(center, Vector3.UnitZ, radius, color, duration);
    }

    /// <summary>A small solid-looking point: three short crossing lines.</summary>
    public void Dot(Vector3 center, float radius, Color color, float duration = 0f)
    {
        Line(center - new Vector3(radius, 0f, 0f), center + new Vector3(radius, 0f, 0f), color, duration);
        Line(center - new Vector3(0f, radius, 0f), center + new Vector3(0f, radius, 0f), color, duration);
        Line(center - new Vector3(0f, 0f, radius), center + new Vector3(0f, 0f, radius), color, duration);
    }

    /// <summary>The rectangle from <paramref name="min"/> to <paramref name="max"/> in the x-y plane at their z.</summary>
    public void RectXY(Vector3 min, Vector3 max, Color color, float duration = 0f)
    {
        var a = new Vector3(min.X, min.Y, min.Z);
        var b = new Vector3(max.X, min.Y, min.Z);
        var c = new Vector3(max.X, max.Y, min.Z);
        var d = new Vector3(min.X, max.Y, min.Z);
        Line(a, b, color, duration);
        Line(b, c, color, duration);
        Line(c, d, color, duration);
        Line(d, a, color, duration);
    }

    /// <summary>Drops the lines whose time is over (the window calls it after drawing); the ring keeps its order.</summary>
    public void DropExpired()
    {
        double now = _scene.Time.TimeAsDouble;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            DebugLine l = this[i];
            if (l.Until > now)
            {
                _lines[(_start + kept) % _lines.Length] = l;
                kept++;
            }
        }

        _count = kept;
    }

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }
}
