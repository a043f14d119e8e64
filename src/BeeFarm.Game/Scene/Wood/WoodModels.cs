using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Game.Scene.Wood;

/// <summary>
/// The wood subsystem's low-poly, flat-shaded meshes, made once and shared: every copy of one mesh goes out in one
/// instanced draw. Colours are baked into the vertices; materials stay white unless a look needs its own colour.
/// </summary>
public static class WoodModels
{
    /// <summary>Sides of a log.</summary>
    public const int LogSides = 8;

    // How far a crown lump's corners are nudged in and out, as a share of its radii.
    private const float CrownJitter = 0.08f;

    private static readonly Color _bark = new(0.47f, 0.29f, 0.15f);
    private static readonly Color _barkLight = new(0.55f, 0.35f, 0.19f);
    private static readonly Color _barkBand = new(0.33f, 0.2f, 0.1f);
    private static readonly Color _grainRim = new(0.78f, 0.57f, 0.34f);
    private static readonly Color _grainCore = new(0.95f, 0.8f, 0.56f);

    private static readonly Lazy<MeshData> _log = new(BuildLog);
    private static readonly Lazy<MeshData> _crown = new(BuildCrown);
    private static readonly Lazy<MeshData> _sack = new(BuildSack);

    /// <summary>A log one unit across and 1.5 tall, centred: the size of a standing piece.</summary>
    public static MeshData Log => _log.Value;

    /// <summary>A lumpy crown about 2.8 across and 2.6 tall, centred; greys to be tinted by its material.</summary>
    public static MeshData Crown => _crown.Value;

    /// <summary>A tied sack 0.9 across and 1.3 tall, centred.</summary>
    public static MeshData Sack => _sack.Value;

    private static MeshData BuildLog()
    {
        var b = new MeshBuilder();
        const float radius = 0.5f;
        const float half = 0.75f;
        const float band = 0.09f;
        for (int s = 0; s < LogSides; s++)
        {
            Vector3 a = Around(s, radius);
            Vector3 c = Around(s + 1, radius);
            Vector3 normal = Vector3.Normalize(Around(s, 1f) + Around(s + 1, 1f));
            Color bark = s % 2 == 0 ? _bark : _barkLight;
            Side(b, a, c, -half, -half + band, normal, _barkBand);
            Side(b, a, c, -half + band, half - band, normal, bark);
            Side(b, a, c, half - band, half, normal, _barkBand);
        }

        Cap(b, radius, half, Axes.Up);
        Cap(b, radius, -half, Axes.Down);
        return b.ToMeshData("Log");
    }

    private static MeshData BuildCrown()
    {
        var b = new MeshBuilder();
        var random = new RandomSource(7);
        // The lumps overlap: a facet buried inside another lump is never seen, so it is left out.
        ReadOnlySpan<(Vector3 Centre, Vector3 Radii)> lumps =
        [
            (new Vector3(0f, 0.05f, 0f), new Vector3(1.35f, 1.2f, 1.35f)),
            (new Vector3(0.75f, 0.45f, 0.25f), new Vector3(0.8f, 0.75f, 0.8f)),
            (new Vector3(-0.6f, 0.5f, -0.45f), new Vector3(0.75f, 0.7f, 0.75f)),
            (new Vector3(-0.2f, 0.75f, 0.65f), new Vector3(0.65f, 0.6f, 0.65f)),
        ];
        for (int i = 0; i < lumps.Length; i++)
        {
            Blob(b, random, lumps[i].Centre, lumps[i].Radii, Color.White, CrownJitter, lumps, i);
        }

        return b.ToMeshData("Crown");
    }

    private static MeshData BuildSack()
    {
        var b = new MeshBuilder();
        var burlap = new Color(0.74f, 0.58f, 0.38f);
        var tie = new Color(0.42f, 0.27f, 0.14f);
        var random = new RandomSource(11);
        Blob(b, random, new Vector3(0f, -0.1f, 0f), new Vector3(0.45f, 0.55f, 0.45f), burlap, 0.04f, [], -1);
        b.AddPrimitive(PrimitiveMesh.Cylinder, Matrix4x4.CreateScale(0.22f, 0.12f, 0.22f) * Matrix4x4.CreateTranslation(0f, 0.48f, 0f), tie);
        b.AddPrimitive(PrimitiveMesh.Cone, Matrix4x4.CreateScale(0.36f, 0.2f, 0.36f) * Matrix4x4.CreateTranslation(0f, 0.6f, 0f), burlap);
        return b.ToMeshData("Sack");
    }

    private static Vector3 Around(int side, float radius)
    {
        float phi = 2f * MathF.PI * side / LogSides;
        return new Vector3(MathF.Cos(phi) * radius, 0f, MathF.Sin(phi) * radius);
    }

    // One flat quad of a log's side between two heights.
    private static void Side(MeshBuilder b, Vector3 a, Vector3 c, float y0, float y1, Vector3 normal, Color color)
    {
        int v0 = b.AddVertex(a with { Y = y0 }, normal, color);
        int v1 = b.AddVertex(c with { Y = y0 }, normal, color);
        int v2 = b.AddVertex(c with { Y = y1 }, normal, color);
        int v3 = b.AddVertex(a with { Y = y1 }, normal, color);
        b.AddTriangleFacing(v0, v1, v2, normal);
        b.AddTriangleFacing(v0, v2, v3, normal);
    }

    // An end of the log: light core fading to a darker rim, like end grain.
    private static void Cap(MeshBuilder b, float radius, float y, Vector3 normal)
    {
        int center = b.AddVertex(new Vector3(0f, y, 0f), normal, _grainCore);
        int first = b.VertexCount;
        for (int s = 0; s < LogSides; s++)
        {
            b.AddVertex(Around(s, radius) with { Y = y }, normal, _grainRim);
        }

        for (int s = 0; s < LogSides; s++)
        {
            b.AddTriangleFacing(center, first + s, first + ((s + 1) % LogSides), normal);
        }
    }

    // A once-subdivided icosahedron with its corners nudged in and out, each face flat and shaded a little differently;
    // faces inside any of the other lumps (all but lumps[self]) are left out.
    private static void Blob(MeshBuilder b, RandomSource random, Vector3 center, Vector3 radii, Color tint, float jitter, ReadOnlySpan<(Vector3 Centre, Vector3 Radii)> lumps, int self)
    {
        List<Vector3> corners = IcosphereCorners(out List<(int A, int B, int C)> faces);
        for (int i = 0; i < corners.Count; i++)
        {
            corners[i] *= 1f + random.Range(-jitter, jitter);
        }

        foreach ((int ia, int ib, int ic) in faces)
        {
            Vector3 pa = center + (corners[ia] * radii);
            Vector3 pb = center + (corners[ib] * radii);
            Vector3 pc = center + (corners[ic] * radii);
            Vector3 normal = Vector3.Normalize(Vector3.Cross(pb - pa, pc - pa));
            if (Vector3.Dot(normal, (pa + pb + pc) / 3f - center) < 0f)
            {
                normal = -normal;
            }

            // Faces that look up catch more light in the baked shade; a small random touch breaks up the facets.
            float shade = 0.78f + (0.14f * Mathx.Clamp01((normal.Y + 1f) * 0.5f)) + random.Range(0f, 0.08f);
            if (Buried(pa, pb, pc, lumps, self))
            {
                continue;
            }

            var color = new Color(tint.R * shade, tint.G * shade, tint.B * shade);
            int a = b.AddVertex(pa, normal, color);
            int c = b.AddVertex(pb, normal, color);
            int d = b.AddVertex(pc, normal, color);
            b.AddTriangleFacing(a, c, d, normal);
        }
    }

    // True when the whole face lies inside another lump. A lump's flat faces and inward nudges keep its solid part
    // beyond this fraction of its radii, so a face inside that is covered.
    private static bool Buried(Vector3 pa, Vector3 pb, Vector3 pc, ReadOnlySpan<(Vector3 Centre, Vector3 Radii)> lumps, int self)
    {
        const float solid = 0.94f * (1f - CrownJitter) * 0.98f;
        for (int j = 0; j < lumps.Length; j++)
        {
            if (j == self)
            {
                continue;
            }

            (Vector3 c, Vector3 r) = lumps[j];
            if (((pa - c) / r).Length() < solid && ((pb - c) / r).Length() < solid && ((pc - c) / r).Length() < solid)
            {
                return true;
            }
        }

        return false;
    }

    private static List<Vector3> IcosphereCorners(out List<(int A, int B, int C)> faces)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var corners = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < corners.Count; i++)
        {
            corners[i] = Vector3.Normalize(corners[i]);
        }

        var coarse = new List<(int A, int B, int C)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        var midpoints = new Dictionary<(int, int), int>();
        faces = new List<(int A, int B, int C)>(coarse.Count * 4);
        foreach ((int a, int bb, int c) in coarse)
        {
            int ab = Midpoint(corners, midpoints, a, bb);
            int bc = Midpoint(corners, midpoints, bb, c);
            int ca = Midpoint(corners, midpoints, c, a);
            faces.Add((a, ab, ca));
            faces.Add((bb, bc, ab));
            faces.Add((c, ca, bc));
            faces.Add((ab, bc, ca));
        }

        return corners;
    }

    private static int Midpoint(List<Vector3> corners, Dictionary<(int, int), int> midpoints, int a, int b)
    {
        (int, int) key = a < b ? (a, b) : (b, a);
        if (!midpoints.TryGetValue(key, out int index))
        {
            index = corners.Count;
            corners.Add(Vector3.Normalize((corners[a] + corners[b]) * 0.5f));
            midpoints[key] = index;
        }

        return index;
    }
}
