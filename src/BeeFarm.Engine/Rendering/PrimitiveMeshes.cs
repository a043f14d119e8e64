using BeeFarm.Engine.Maths;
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

    public static MeshData Get(PrimitiveMesh primitive)
    {
        int i = (int)primitive;
        if ((uint)i >= (uint)_meshes.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(primitive), primitive, "not a built-in mesh");
        }

        return _meshes[i].Value;
    }

    private static Lazy<MeshData>[] Build()
    {
        var list = new Lazy<MeshData>[Enum.GetValues<PrimitiveMesh>().Length];
        list[(int)PrimitiveMesh.Cube] = new(Cube);
        list[(int)PrimitiveMesh.Sphere] = new(Sphere);
        list[(int)PrimitiveMesh.Cylinder] = new(() => Cylinder("Cylinder", Segments));
        list[(int)PrimitiveMesh.Cone] = new(Cone);
        list[(int)PrimitiveMesh.Capsule] = new(Capsule);
        list[(int)PrimitiveMesh.Plane] = new(Plane);
        list[(int)PrimitiveMesh.Torus] = new(Torus);
        list[(int)PrimitiveMesh.Quad] = new(Quad);
        list[(int)PrimitiveMesh.LowSphere] = new(LowSphere);
        list[(int)PrimitiveMesh.LowCylinder] = new(() => Cylinder("LowCylinder", LowSegments));
        return list;
    }

    private static MeshData Cube()
    {
        var b = new MeshBuilder();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Axes.Up, Axes.Down, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in axes)
        {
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

        return b.ToMeshData("Cube");
    }

    private static MeshData Sphere() => Capsuleish("Sphere", 0.5f, 0f, 8, Segments);

    private static MeshData LowSphere() => Capsuleish("LowSphere", 0.5f, 0f, 4, LowSegments);

    private static MeshData Capsule() => Capsuleish("Capsule", 0.25f, 0.25f, 8, Segments);

    // A sphere of the given radius cut at its equator, the halves moved apart by ±halfGap along y.
    private static MeshData Capsuleish(string name, float radius, float halfGap, int rings, int segments)
    {
        var b = new MeshBuilder();
        var rows = new List<int>();
        int half = rings / 2;
        for (int ring = 0; ring <= rings; ring++)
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

    private static MeshData Cylinder(string name, int segments)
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

        Cap(b, 0.5f, Axes.Up, segments);
        Cap(b, -0.5f, Axes.Down, segments);
        return b.ToMeshData(name);
    }

    private static MeshData Cone()
    {
        var b = new MeshBuilder();
        // The side's normals lean up by the slope: radius 0.5 over height 1.
        for (int s = 0; s < Segments; s++)
        {
            Vector3 r0 = Around(s);
            Vector3 r1 = Around(s + 1);
            Vector3 mid = Vector3.Normalize(r0 + r1);
            int a = b.AddVertex((r0 * 0.5f) - new Vector3(0f, 0.5f, 0f), Slant(r0));
            int c = b.AddVertex((r1 * 0.5f) - new Vector3(0f, 0.5f, 0f), Slant(r1));
            int tip = b.AddVertex(new Vector3(0f, 0.5f, 0f), Slant(mid));
            Face(b, a, c, tip, Slant(mid));
        }

        Cap(b, -0.5f, Axes.Down);
        return b.ToMeshData("Cone");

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
