using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Game.Scene.Bees;

/// <summary>
/// The beehouse's four building stages and the place's ground marker, as low-poly meshes with baked colours, made once
/// and shared by every place. Stages stack: each adds to the ones before it (base, walls, roof, the finished hive's
/// stripes, entrance and honey shelf). The house's front faces the camera (−z); origin on the ground at its centre.
/// </summary>
public static class BeeHouseModels
{
    /// <summary>Height of the base's top board: the walls stand on it.</summary>
    public const float BaseTop = 0.42f;

    /// <summary>Width (x) and depth (z) of the walls.</summary>
    public static readonly Vector2 WallSize = new(1.6f, 1.3f);

    /// <summary>Height of the walls' top above the ground.</summary>
    public const float WallTop = 1.55f;

    /// <summary>Where the honey shelf stands, in front of the house.</summary>
    public static readonly Vector3 ShelfCentre = new(0f, 0f, -1.45f);

    /// <summary>Height of the shelf's top, where jars stand.</summary>
    public const float ShelfTop = 0.16f;

    private static readonly Color _darkWood = new(0.36f, 0.23f, 0.12f);
    private static readonly Color _plank = new(0.72f, 0.52f, 0.3f);
    private static readonly Color _plankLight = new(0.8f, 0.6f, 0.36f);
    private static readonly Color _stone = new(0.62f, 0.6f, 0.56f);
    private static readonly Color _wall = new(0.93f, 0.8f, 0.55f);
    private static readonly Color _post = new(0.55f, 0.36f, 0.18f);
    private static readonly Color _roof = new(0.78f, 0.3f, 0.2f);
    private static readonly Color _roofDark = new(0.6f, 0.2f, 0.14f);
    private static readonly Color _gold = new(1f, 0.78f, 0.12f);
    private static readonly Color _honey = new(0.98f, 0.66f, 0.08f);
    private static readonly Color _hole = new(0.12f, 0.08f, 0.05f);
    private static readonly Color _dirt = new(0.58f, 0.44f, 0.28f);
    private static readonly Color _frame = new(0.96f, 0.88f, 0.6f);

    private static readonly Lazy<MeshData> _base = new(BuildBase);
    private static readonly Lazy<MeshData> _walls = new(BuildWalls);
    private static readonly Lazy<MeshData> _roofMesh = new(BuildRoof);
    private static readonly Lazy<MeshData> _finished = new(BuildFinished);
    private static readonly Lazy<MeshData> _marker = new(BuildMarker);

    /// <summary>Stone feet under a plank floor.</summary>
    public static MeshData Base => _base.Value;

    /// <summary>Cream walls between dark corner posts.</summary>
    public static MeshData Walls => _walls.Value;

    /// <summary>A red pitched roof with a ridge beam and gable ends.</summary>
    public static MeshData Roof => _roofMesh.Value;

    /// <summary>What makes it a hive: gold bands, an entrance with its landing board, a honey drip, a shelf for jars.</summary>
    public static MeshData Finished => _finished.Value;

    /// <summary>The open place on the ground: a dirt patch inside a light frame with corner pegs.</summary>
    public static MeshData Marker => _marker.Value;

    private static MeshData BuildBase()
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.75f, 0.75f })
        {
            foreach (float z in new[] { -0.6f, 0.6f })
            {
                Box(b, new Vector3(x, 0.12f, z), new Vector3(0.34f, 0.24f, 0.34f), _stone);
            }
        }

        // Planks side by side along x, alternately lighter, on two cross beams.
        Box(b, new Vector3(0f, 0.28f, -0.45f), new Vector3(1.9f, 0.1f, 0.14f), _darkWood);
        Box(b, new Vector3(0f, 0.28f, 0.45f), new Vector3(1.9f, 0.1f, 0.14f), _darkWood);
        const int planks = 6;
        for (int i = 0; i < planks; i++)
        {
            float z = -0.75f + ((i + 0.5f) * 1.5f / planks);
            Box(b, new Vector3(0f, 0.37f, z), new Vector3(2f, 0.1f, 0.23f), i % 2 == 0 ? _plank : _plankLight);
        }

        return b.ToMeshData("BeeHouseBase");
    }

    private static MeshData BuildWalls()
    {
        var b = new MeshBuilder();
        float height = WallTop - BaseTop;
        float y = BaseTop + (height * 0.5f);
        Box(b, new Vector3(0f, y, 0f), new Vector3(WallSize.X, height, WallSize.Y), _wall);
        foreach (float x in new[] { -WallSize.X * 0.5f, WallSize.X * 0.5f })
        {
            foreach (float z in new[] { -WallSize.Y * 0.5f, WallSize.Y * 0.5f })
            {
                Box(b, new Vector3(x, y, z), new Vector3(0.14f, height + 0.04f, 0.14f), _post);
            }
        }

        Box(b, new Vector3(0f, WallTop - 0.04f, 0f), new Vector3(WallSize.X + 0.12f, 0.08f, WallSize.Y + 0.12f), _post);
        return b.ToMeshData("BeeHouseWalls");
    }

    private static MeshData BuildRoof()
    {
        var b = new MeshBuilder();
        const float pitch = 32f;
        float halfDepth = (WallSize.Y * 0.5f) + 0.25f;
        float slope = halfDepth / MathF.Cos(pitch * MathF.PI / 180f);
        float rise = halfDepth * MathF.Tan(pitch * MathF.PI / 180f);
        float length = WallSize.X + 0.45f;
        // Two slabs meeting over the middle, the ridge running along x.
        foreach (float side in new[] { -1f, 1f })
        {
            Quaternion tilt = Mathx.Euler(-side * pitch, 0f, 0f);
            var centre = new Vector3(0f, WallTop + (rise * 0.5f) + 0.04f, side * halfDepth * 0.5f);
            Box(b, centre, new Vector3(length, 0.09f, slope + 0.06f), tilt, side < 0f ? _roof : _roofDark);
        }

        Box(b, new Vector3(0f, WallTop + rise + 0.06f, 0f), new Vector3(length + 0.06f, 0.12f, 0.14f), _darkWood);
        // The gable ends: a wedge at each side, stacked from shrinking boards.
        const int steps = 4;
        for (int s = 0; s < steps; s++)
        {
            float t = (s + 0.5f) / steps;
            float h = rise / steps;
            float depth = WallSize.Y * (1f - t);
            foreach (float x in new[] { -WallSize.X * 0.5f, WallSize.X * 0.5f })
            {
                Box(b, new Vector3(x, WallTop + (s * h) + (h * 0.5f), 0f), new Vector3(0.08f, h, depth), _wall);
            }
        }

        return b.ToMeshData("BeeHouseRoof");
    }

    private static MeshData BuildFinished()
    {
        var b = new MeshBuilder();
        float front = -WallSize.Y * 0.5f;
        // Gold bands round the walls: the hive's stripes.
        foreach (float y in new[] { 0.72f, 1.22f })
        {
            Box(b, new Vector3(0f, y, 0f), new Vector3(WallSize.X + 0.05f, 0.16f, WallSize.Y + 0.05f), _gold);
        }

        // The entrance slot, its landing board and a round hive window above it.
        Box(b, new Vector3(0f, 0.55f, front - 0.02f), new Vector3(0.6f, 0.12f, 0.04f), _hole);
        Box(b, new Vector3(0f, 0.47f, front - 0.14f), new Vector3(0.8f, 0.05f, 0.26f), _darkWood);
        // The window's discs face the front (their tops turned to -z); their backs are in the wall.
        MeshData disc = PrimitiveMeshes.Cylinder(PrimitiveMeshes.Segments, top: true, bottom: false);
        b.AddMesh(disc, Matrix4x4.CreateScale(0.44f, 0.05f, 0.44f) * Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.98f, front - 0.03f), _honey);
        b.AddMesh(disc, Matrix4x4.CreateScale(0.28f, 0.06f, 0.28f) * Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.98f, front - 0.05f), _hole);

        // Honey dripping over the roof's front edge.
        float eave = front - 0.22f;
        for (int i = 0; i < 5; i++)
        {
            float x = -0.7f + (i * 0.35f);
            float drop = 0.08f + (0.07f * (i % 3));
            Box(b, new Vector3(x, WallTop + 0.03f - (drop * 0.5f), eave), new Vector3(0.16f, drop + 0.06f, 0.1f), _honey);
            b.AddMesh(PrimitiveMeshes.Sphere(3, 6), Matrix4x4.CreateScale(0.13f) * Matrix4x4.CreateTranslation(x, WallTop - drop, eave), _honey);
        }

        // A golden knob on the ridge.
        b.AddMesh(PrimitiveMeshes.Sphere(6, 8), Matrix4x4.CreateScale(0.26f) * Matrix4x4.CreateTranslation(0f, WallTop + 0.68f, 0f), _gold);

        // The shelf in front where the jars stand.
        Box(b, ShelfCentre + new Vector3(0f, ShelfTop * 0.5f, 0f), new Vector3(1.9f, ShelfTop, 1.2f), _plank);
        Box(b, ShelfCentre + new Vector3(0f, ShelfTop + 0.03f, -0.58f), new Vector3(1.9f, 0.06f, 0.06f), _darkWood);
        return b.ToMeshData("BeeHouseFinished");
    }

    private static MeshData BuildMarker()
    {
        var b = new MeshBuilder();
        const float half = 1.15f;
        b.AddPrimitive(PrimitiveMesh.Plane, Matrix4x4.CreateScale(2.2f, 1f, 2.2f) * Matrix4x4.CreateTranslation(0f, 0.02f, 0f), _dirt);
        Box(b, new Vector3(0f, 0.05f, -half), new Vector3(2.4f, 0.08f, 0.14f), _frame);
        Box(b, new Vector3(0f, 0.05f, half), new Vector3(2.4f, 0.08f, 0.14f), _frame);
        Box(b, new Vector3(-half, 0.05f, 0f), new Vector3(0.14f, 0.08f, 2.4f), _frame);
        Box(b, new Vector3(half, 0.05f, 0f), new Vector3(0.14f, 0.08f, 2.4f), _frame);
        foreach (float x in new[] { -half, half })
        {
            foreach (float z in new[] { -half, half })
            {
                Box(b, new Vector3(x, 0.18f, z), new Vector3(0.2f, 0.36f, 0.2f), _post);
            }
        }

        // A plus in the middle: something gets built here.
        Box(b, new Vector3(0f, 0.04f, 0f), new Vector3(0.9f, 0.04f, 0.22f), _frame);
        Box(b, new Vector3(0f, 0.04f, 0f), new Vector3(0.22f, 0.04f, 0.9f), _frame);
        return b.ToMeshData("BeeHousePlaceMarker");
    }

    // The camera always looks down on a beehouse, which stands still: no block's underside is ever seen.
    private static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color color) =>
        b.AddMesh(PrimitiveMeshes.OpenBox(), Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), color);

    private static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Quaternion rotation, Color color) =>
        b.AddMesh(PrimitiveMeshes.OpenBox(), Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre), color);
}
