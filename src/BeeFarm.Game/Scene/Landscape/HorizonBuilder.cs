using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Game.Scene.Config;

namespace BeeFarm.Game.Scene.Landscape;

/// <summary>
/// What lies beyond the fence, so the field never ends in a void: a meadow out to the haze (a frame round the field,
/// not a plane under it, so no pixel is drawn twice), a line of trees a little way out, and low hills behind them.
/// </summary>
public static class HorizonBuilder
{
    /// <summary>How far the meadow reaches from the field's middle; the camera's haze has swallowed it by then.</summary>
    public const float MeadowReach = 170f;

    private const float MeadowCell = 10f;
    private static readonly Color _hillTop = new(0.5f, 0.72f, 0.4f);
    private static readonly Color _hillFoot = new(0.36f, 0.58f, 0.32f);
    private static readonly Color[] _crowns = [new(0.32f, 0.6f, 0.27f), new(0.27f, 0.52f, 0.25f), new(0.4f, 0.66f, 0.3f)];

    public static void Meadow(MeshBuilder b, FarmConfig config, GroundPainter painter)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(painter);
        float halfW = config.Ground.Width * 0.5f;
        float halfD = config.Ground.Depth * 0.5f;
        // Grid lines at the field's edges and every cell across and beyond, out to the reach.
        List<float> xs = Lines(halfW);
        List<float> zs = Lines(halfD);
        int n = xs.Count;
        // A corner is made when a cell first needs it: the field's own cells are left out, and their corners with them.
        var corners = new int[n * zs.Count];
        Array.Fill(corners, -1);
        int Corner(int i, int j)
        {
            ref int at = ref corners[(j * n) + i];
            if (at < 0)
            {
                float x = xs[i];
                float z = zs[j];
                float far = Mathx.InverseLerp(halfW, MeadowReach, MathF.Max(MathF.Abs(x), MathF.Abs(z)));
                at = b.AddVertex(new Vector3(x, 0f, z), Axes.Up, Color.Lerp(painter.Grass(x, z), _hillFoot, far * 0.5f));
            }

            return at;
        }

        for (int j = 0; j + 1 < zs.Count; j++)
        {
            for (int i = 0; i + 1 < n; i++)
            {
                float cx = (xs[i] + xs[i + 1]) * 0.5f;
                float cz = (zs[j] + zs[j + 1]) * 0.5f;
                if (MathF.Abs(cx) < halfW && MathF.Abs(cz) < halfD)
                {
                    continue; // the field itself
                }

                int a = Corner(i, j);
                int a1 = Corner(i + 1, j);
                int c = Corner(i, j + 1);
                int c1 = Corner(i + 1, j + 1);
                b.AddTriangleFacing(a, a1, c1, Axes.Up);
                b.AddTriangleFacing(a, c1, c, Axes.Up);
            }
        }
    }

    public static void TreeLine(MeshBuilder b, FarmConfig config, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(random);
        float halfW = config.Ground.Width * 0.5f;
        float halfD = config.Ground.Depth * 0.5f;
        int count = config.Landscape.HorizonTrees;
        for (int i = 0; i < count; i++)
        {
            // Round the field on a rounded square a few units past the fence, in two loose rows.
            float a = (i + random.Range(0f, 0.8f)) / count * MathF.Tau;
            float row = (i % 2 == 0 ? 4f : 8.5f) + random.Range(-1.2f, 1.5f);
            Vector2 p = OnSquare(a, halfW + row, halfD + row);
            float height = random.Range(3.2f, 5.6f) * (i % 2 == 0 ? 1f : 1.2f);
            DressingShapes.Tree(b, new Vector3(p.X, 0f, p.Y), height, _crowns[random.Range(0, _crowns.Length)], random.Value < 0.35f);
        }
    }

    public static void Hills(MeshBuilder b, FarmConfig config, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(random);
        float halfW = config.Ground.Width * 0.5f;
        float halfD = config.Ground.Depth * 0.5f;
        const int hills = 18;
        for (int i = 0; i < hills; i++)
        {
            float a = (i + random.Range(0f, 0.6f)) / hills * MathF.Tau;
            // Far enough out that no hill's foot reaches the trees by the fence.
            float distance = random.Range(26f, 38f);
            Vector2 p = OnSquare(a, halfW + distance, halfD + distance);
            var radii = new Vector2(random.Range(14f, 22f), random.Range(12f, 20f));
            float k = random.Range(0.92f, 1.06f);
            DressingShapes.Hill(b, new Vector3(p.X, -1.5f, p.Y), radii, random.Range(6f, 11f), new Color(_hillTop.R * k, _hillTop.G * k, _hillTop.B * k), _hillFoot);
        }
    }

    // Where a ray from the middle at angle a leaves a rectangle of half sizes hx, hz.
    private static Vector2 OnSquare(float a, float hx, float hz)
    {
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float t = MathF.Min(hx / MathF.Max(MathF.Abs(dir.X), 1e-4f), hz / MathF.Max(MathF.Abs(dir.Y), 1e-4f));
        return dir * t;
    }

    private static List<float> Lines(float half)
    {
        var lines = new List<float>();
        for (float v = -MeadowReach; v < -half - 0.01f; v += MeadowCell)
        {
            lines.Add(v);
        }

        lines.Add(-half);
        // Lines across the field too (its own cells are left out): the strips beyond its sides then come in cells
        // like the rest, not in triangles the field's width long, which would make the chunk holding them as wide.
        for (float v = -half + MeadowCell; v < half - 0.01f; v += MeadowCell)
        {
            lines.Add(v);
        }

        lines.Add(half);
        for (float v = half + MeadowCell; v < MeadowReach + 0.01f; v += MeadowCell)
        {
            lines.Add(v);
        }

        if (lines[^1] < MeadowReach)
        {
            lines.Add(MeadowReach);
        }

        return lines;
    }
}
