using BeeFarm.Engine.Maths;
using System.Collections.Concurrent;
using System.Numerics;

namespace BeeFarm.Engine.Rendering;

/// <summary>
/// The shapes of the <see cref="PrimitiveMesh"/> values, low-poly on purpose (the game's look), made once and shared.
/// </summary>
public static class PrimitiveMeshes
{
    public const int Segments = 10;

    // Every vertex and triangle is paid for on a software renderer, and the farm's small parts are a few pixels across.
    private const int LowSegments = 6;

    private static readonly Lazy<MeshData>[] _meshes = Build();

    // The shapes of chosen detail, made on first use and shared by every model that asks for the same one.
    private static readonly ConcurrentDictionary<(char Kind, int Rings, int Segments, bool Top, bool Bottom), MeshData> _detailed = new();

    public static MeshData Get(PrimitiveMesh primitive)
    {
        int i = (int)primitive;
        if ((uint)i >= (uint)_meshes.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(primitive), primitive, "not a built-in mesh");
        }

        return _meshes[i].Value;
    }

    /// <summary>
    /// A sphere of diameter 1 with <paramref name="rings"/> rows from pole to pole and <paramref name="segments"/>
    /// round: the fewest that keep a part's outline round at the size it is drawn (2 rings make a double pyramid).
    /// </summary>
    public static MeshData Sphere(int rings, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        return _detailed.GetOrAdd(('s', rings, segments, true, true), static k => Capsuleish("Sphere" + k.Rings + "x" + k.Segments, 0.5f, 0f, k.Rings, k.Segments, k.Rings));
    }

    /// <summary>
    /// The upper half of <see cref="Sphere(int, int)"/>, open at its equator (y = 0): for a part resting on something
    /// or half sunk in it, whose underside nobody sees. <paramref name="rings"/> rows from the pole to the equator.
    /// </summary>
    public static MeshData Dome(int rings, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        return _detailed.GetOrAdd(('d', rings, segments, true, false), static k => Capsuleish("Dome" + k.Rings + "x" + k.Segments, 0.5f, 0f, k.Rings * 2, k.Segments, k.Rings));
    }

    /// <summary>
    /// A cylinder of diameter 1 and height 1 along y with <paramref name="segments"/> sides, each end capped or left
    /// open (an end that stands on the ground or inside another part is never seen).
    /// </summary>
    public static MeshData Cylinder(int segments, bool top, bool bottom)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        return _detailed.GetOrAdd(('c', 0, segments, top, bottom), static k => Cylinder("Cylinder" + k.Segments + (k.Top ? "t" : string.Empty) + (k.Bottom ? "b" : string.Empty), k.Segments, k.Top, k.Bottom));
    }

    /// <summary>A cone like <see cref="PrimitiveMesh.Cone"/> with <paramref name="segments"/> sides, its base closed or open.</summary>
    public static MeshData Cone(int segments, bool closed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        return _detailed.GetOrAdd(('k', 0, segments, true, closed), static k => Cone("Cone" + k.Segments + (k.Bottom ? "b" : string.Empty), k.Segments, k.Bottom));
    }

    /// <summary>A 1 × 1 × 1 box without its bottom face: for blocks standing on the ground or on another block.</summary>
    public static MeshData OpenBox() => _detailed.GetOrAdd(('b', 0, 4, true, false), static _ => Cube("OpenBox", bottom: false));

    private static Lazy<MeshData>[] Build()
    {
        var list = new Lazy<MeshData>[Enum.GetValues<PrimitiveMesh>().Length];
        list[(int)PrimitiveMesh.Cube] = new(() => Cube("Cube", bottom: true));
        list[(int)PrimitiveMesh.Sphere] = new(() => Capsuleish("Sphere", 0.5f, 0f, 8, Segments, 8));
        list[(int)PrimitiveMesh.Cylinder] = new(() => Cylinder("Cylinder", Segments, true, true));
        list[(int)PrimitiveMesh.Cone] = new(() => Cone("Cone", Segments, true));
        list[(int)PrimitiveMesh.Capsule] = new(Capsule);
        list[(int)PrimitiveMesh.Plane] = new(Plane);
        list[(int)PrimitiveMesh.Torus] = new(Torus);
        list[(int)PrimitiveMesh.Quad] = new(Quad);
        list[(int)PrimitiveMesh.LowSphere] = new(() => Capsuleish("LowSphere", 0.5f, 0f, 4, LowSegments, 4));
        list[(int)PrimitiveMesh.LowCylinder] = new(() => Cylinder("LowCylinder", LowSegments, true, true));
        return list;
    }

    private static MeshData Cube(string name, bool bottom)
    {
        var b = new MeshBuilder();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Axes.Up, Axes.Down, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in axes)
        {
            if (!bottom && n == Axes.Down)
            {
                continue;
            }

            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Axes.Up;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * 0.5f;
            int a = b.AddVertex(c - (u * 0.5f) - (v * 0.5f), n);
            int bb = b.AddVertex(c + (u * 0.5f) - (v * 0.5f), n);
            int cc = b.AddVertex(c + (u * 0.5f) + (v * 0.5f), n);
            int d = b.AddVertex(c - (u * 0.5f) + (v * 0.5f), n);
            Face(b, a, bb, cc, n);
            Face(b, a, cc, d, n);
        }

        return b.ToMeshData(name);
    }

    // Its sides keep every segment (the outline); the round ends make do with three rows each.
    private static MeshData Capsule() => Capsuleish("Capsule", 0.25f, 0.25f, 6, Segments, 6);

    // A sphere of the given radius cut at its equator, the halves moved apart by ±halfGap along y; only its first
    // `upTo` rows of `rings` from the top pole.
    private static MeshData Capsuleish(string name, float radius, float halfGap, int rings, int segments, int upTo)
    {
        var b = new MeshBuilder();
        var rows = new List<int>();
        int half = rings / 2;
        for (int ring = 0; ring <= upTo; ring++)
        {
            float theta = MathF.PI * ring / rings;
            float lift = ring <= half ? halfGap : -halfGap;
            AddRing(b, rows, theta, radius, lift, segments);
            if (halfGap > 0f && ring == half)
            {
                // The same equator again, lowered: the straight middle of the capsule.
                AddRing(b, rows, theta, radius, -halfGap, segments);
            }
        }

        StitchRows(b, rows, segments);
        return b.ToMeshData(name);
    }

    private static void AddRing(MeshBuilder b, List<int> rows, float theta, float radius, float lift, int segments)
    {
        rows.Add(b.VertexCount);
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            b.AddVertex((n * radius) + new Vector3(0f, lift, 0f), n);
        }
    }

    // Joins consecutive rings of segments + 1 vertices with quads (triangles at the poles, where a ring is one point).
    private static void StitchRows(MeshBuilder b, List<int> rows, int segments)
    {
        for (int r = 0; r + 1 < rows.Count; r++)
        {
            int top = rows[r];
            int bottom = rows[r + 1];
            for (int s = 0; s < segments; s++)
            {
                QuadFace(b, top + s, top + s + 1, bottom + s + 1, bottom + s);
            }
        }
    }

    private static MeshData Cylinder(string name, int segments, bool top, bool bottom)
    {
        var b = new MeshBuilder();
        int side = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            Vector3 n = Around(s, segments);
            b.AddVertex((n * 0.5f) + new Vector3(0f, 0.5f, 0f), n);
            b.AddVertex((n * 0.5f) - new Vector3(0f, 0.5f, 0f), n);
        }

        for (int s = 0; s < segments; s++)
        {
            int a = side + (s * 2);
            QuadFace(b, a, a + 2, a + 3, a + 1);
        }

        if (top)
        {
            Cap(b, 0.5f, Axes.Up, segments);
        }

        if (bottom)
        {
            Cap(b, -0.5f, Axes.Down, segments);
        }

        return b.ToMeshData(name);
    }

    private static MeshData Cone(string name, int segments, bool closed)
    {
        var b = new MeshBuilder();
        // The side's normals lean up by the slope: radius 0.5 over height 1.
        for (int s = 0; s < segments; s++)
        {
            Vector3 r0 = Around(s, segments);
            Vector3 r1 = Around(s + 1, segments);
            Vector3 mid = Vector3.Normalize(r0 + r1);
            int a = b.AddVertex((r0 * 0.5f) - new Vector3(0f, 0.5f, 0f), Slant(r0));
            int c = b.AddVertex((r1 * 0.5f) - new Vector3(0f, 0.5f, 0f), Slant(r1));
            int tip = b.AddVertex(new Vector3(0f, 0.5f, 0f), Slant(mid));
            Face(b, a, c, tip, Slant(mid));
        }

        if (closed)
        {
            Cap(b, -0.5f, Axes.Down, segments);
        }

        return b.ToMeshData(name);

        static Vector3 Slant(Vector3 radial) => Vector3.Normalize(radial + new Vector3(0f, 0.5f, 0f));
    }

    private static MeshData Plane()
    {
        var b = new MeshBuilder();
        Vector3 n = Axes.Up;
        int a = b.AddVertex(new Vector3(-0.5f, 0f, -0.5f), n);
        int c = b.AddVertex(new Vector3(0.5f, 0f, -0.5f), n);
        int d = b.AddVertex(new Vector3(0.5f, 0f, 0.5f), n);
        int e = b.AddVertex(new Vector3(-0.5f, 0f, 0.5f), n);
        QuadFace(b, a, c, d, e);
        return b.ToMeshData("Plane");
    }

    private static MeshData Quad()
    {
        var b = new MeshBuilder();
        Vector3 n = -Vector3.UnitZ;
        int a = b.AddVertex(new Vector3(-0.5f, -0.5f, 0f), n);
        int c = b.AddVertex(new Vector3(0.5f, -0.5f, 0f), n);
        int d = b.AddVertex(new Vector3(0.5f, 0.5f, 0f), n);
        int e = b.AddVertex(new Vector3(-0.5f, 0.5f, 0f), n);
        QuadFace(b, a, c, d, e);
        return b.ToMeshData("Quad");
    }

    private static MeshData Torus()
    {
        const float major = 0.375f;
        const float minor = 0.125f;
        const int tube = 10;
        int around = Segments + 4;
        var b = new MeshBuilder();
        for (int i = 0; i <= around; i++)
        {
            float u = 2f * MathF.PI * i / around;
            for (int j = 0; j <= tube; j++)
            {
                float v = 2f * MathF.PI * j / tube;
                var n = new Vector3(MathF.Cos(v) * MathF.Cos(u), MathF.Sin(v), MathF.Cos(v) * MathF.Sin(u));
                var centre = new Vector3(major * MathF.Cos(u), 0f, major * MathF.Sin(u));
                b.AddVertex(centre + (n * minor), n);
            }
        }

        for (int i = 0; i < around; i++)
        {
            for (int j = 0; j < tube; j++)
            {
                int a = (i * (tube + 1)) + j;
                int c = ((i + 1) * (tube + 1)) + j;
                QuadFace(b, a, c, c + 1, a + 1);
            }
        }

        return b.ToMeshData("Torus");
    }

    // A flat disc of radius 0.5 at height y, facing n.
    private static void Cap(MeshBuilder b, float y, Vector3 n, int segments = Segments)
    {
        int centre = b.AddVertex(new Vector3(0f, y, 0f), n);
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            b.AddVertex((Around(s, segments) * 0.5f) + new Vector3(0f, y, 0f), n);
        }

        for (int s = 0; s < segments; s++)
        {
            Face(b, centre, first + s, first + s + 1, n);
        }
    }

    private static Vector3 Around(int s, int segments = Segments)
    {
        float phi = 2f * MathF.PI * s / segments;
        return new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
    }

    private static void QuadFace(MeshBuilder b, int a, int c, int d, int e)
    {
        Face(b, a, c, d, null);
        Face(b, a, d, e, null);
    }

    // Adds a triangle wound so that it faces the way of its vertex normals (or of the given normal), skipping
    // triangles that collapse to a line (at the poles).
    private static void Face(MeshBuilder b, int a, int c, int d, Vector3? outward)
    {
        Vector3 pa = b.GetPosition(a);
        if (Vector3.Cross(b.GetPosition(c) - pa, b.GetPosition(d) - pa).LengthSquared() < 1e-12f)
        {
            return;
        }

        b.AddTriangleFacing(a, c, d, outward ?? (b.GetNormal(a) + b.GetNormal(c) + b.GetNormal(d)));
    }
}
