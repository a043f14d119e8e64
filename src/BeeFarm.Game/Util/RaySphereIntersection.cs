using System.Numerics;
using BeeFarm.Engine.Diagnostics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Util;

/// <summary>
/// A developer aid: where a ray meets a circle in the x-y plane, drawn over the world while the developer overlay is
/// open (the circle's sphere in blue, the ray's origin as a yellow dot, the ray in green, the first root as a dot).
/// </summary>
public sealed class RaySphereIntersection : Component
{
    private static readonly Color _blue = new(0.2f, 0.4f, 1f);
    private static readonly Color _yellow = new(1f, 0.92f, 0.2f);
    private static readonly Color _green = new(0.2f, 0.9f, 0.3f);
    private static readonly Color _white = Color.White;

    // Set by the scene builder; the centre and the origin are offsets from the object until its creation step.
    public float Radius { get; set; } = 1f;

    public Vector3 Center { get; set; }

    public Vector3 RayOrigin { get; set; }

    public Vector3 RayDirection { get; set; } = Vector3.UnitX;

    /// <summary>
    /// The two distances along the ray (its direction normalised in 3D, then projected onto x-y) at which it meets the
    /// circle: t1 = (√disc − b) / 2a, t2 = (−b − √disc) / 2a; both not-a-number when it misses.
    /// </summary>
    public static void DetectIntersection(Ray ray, Vector2 center, float radius, out float t1, out float t2)
    {
        var o = new Vector2(ray.Origin.X, ray.Origin.Y) - center;
        var e = new Vector2(ray.Direction.X, ray.Direction.Y);
        float a = Vector2.Dot(e, e);
        float b = 2f * Vector2.Dot(e, o);
        float c = Vector2.Dot(o, o) - (radius * radius);
        float disc = (b * b) - (4f * a * c);
        if (disc < 0f)
        {
            t1 = float.NaN;
            t2 = float.NaN;
            return;
        }

        float root = MathF.Sqrt(disc);
        t1 = (root - b) / (2f * a);
        t2 = (-b - root) / (2f * a);
    }

    protected override void OnCreated()
    {
        Center += Transform.Position;
        RayOrigin += Transform.Position;
    }

    protected override void OnFrame()
    {
        DebugShapes shapes = DebugShapes.Of(Scene);
        if (!shapes.Enabled)
        {
            return;
        }

        shapes.WireSphere(Center, Radius, _blue);
        shapes.Dot(RayOrigin, 0.1f, _yellow);
        shapes.Line(RayOrigin, RayOrigin + RayDirection, _green);
        DetectIntersection(new Ray(RayOrigin, RayDirection), new Vector2(Center.X, Center.Y), Radius, out float t1, out _);
        if (!float.IsNaN(t1))
        {
            shapes.Dot(RayOrigin + (RayDirection * t1), 0.1f, _white);
        }
    }
}
