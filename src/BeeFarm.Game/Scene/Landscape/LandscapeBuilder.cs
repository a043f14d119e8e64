using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Scene.Config;

namespace BeeFarm.Game.Scene.Landscape;

/// <summary>
/// Dresses the farm: the ground's shading and worn paths (painted into the ground's texture), scattered tufts,
/// stones and wild flowers, paving round the well, bushes along the fence and the country beyond it. Everything is
/// static scenery (merged into the few combined draws) and has no collider, so it never changes play.
/// </summary>
public static class LandscapeBuilder
{
    public const string RootName = "Landscape";

    /// <summary>World units between the ground texture's texels: fine enough for a path's soft edge.</summary>
    public const float GroundCell = 0.75f;

    /// <summary>
    /// Texels a side of each ground cell, the painter's colours blended across them: at the camera's height a texel is
    /// two or three pixels, fine enough to read as a smooth blend while it is drawn as the nearest texel.
    /// </summary>
    public const int GroundTexelsPerCell = 8;

    /// <summary>
    /// Largest side of the ground's tiles, in world units. The light on the flat ground is the same everywhere and the
    /// haze only begins beyond the field, so the tiles can be large; their corners keep the haze's slow gradient.
    /// </summary>
    public const float GroundTile = 10f;

    private static readonly Color _paving = new(0.72f, 0.7f, 0.66f);

    /// <summary>The ground's look: large tiles over the field with the painter's colours in a texture (it replaces the flat plane's mesh).</summary>
    public static MeshData GroundMeshFor(FarmConfig config, GroundPainter painter)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(painter);
        return GroundMesh.Build("Ground", config.Ground.Width, config.Ground.Depth, GroundCell, GroundTile, painter.At, GroundTexelsPerCell);
    }

    /// <summary>Builds the dressing under one root object and returns it for the static scenery.</summary>
    public static Transform Build(EngineScene scene, FarmConfig config)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(config);
        var paths = FarmPaths.From(config, config.Landscape.PathWidth);
        var painter = new GroundPainter(config, paths);
        // A source of its own: the dressing is the same every time and leaves the game's random sequence alone.
        var random = new RandomSource(config.Landscape.Seed);
        SceneObject root = scene.CreateObject(RootName);

        var b = new MeshBuilder();
        DressingScatter.Field(b, config, paths, random);
        Paving(b, config.Well.Position, random);
        Part(scene, root, "Dressing", b);

        b.Clear();
        DressingScatter.FenceBushes(b, config, random);
        HorizonBuilder.TreeLine(b, config, random);
        HorizonBuilder.Hills(b, config, random);
        HorizonBuilder.Meadow(b, config, painter);
        Part(scene, root, "Horizon", b);
        return root.Transform;
    }

    // Flat stones in a ring round the well's foot.
    private static void Paving(MeshBuilder b, Vector3 centre, RandomSource random)
    {
        const int stones = 14;
        for (int i = 0; i < stones; i++)
        {
            float a = (i + random.Range(-0.15f, 0.15f)) / stones * MathF.Tau;
            float r = random.Range(1.45f, 1.75f);
            var at = new Vector3(centre.X + (MathF.Cos(a) * r), 0f, centre.Z + (MathF.Sin(a) * r));
            float k = random.Range(0.9f, 1.08f);
            DressingShapes.Blob(b, at, new Vector3(0.42f, 0.05f, 0.34f), new Color(_paving.R * k, _paving.G * k, _paving.B * k), _paving, 6, 1, -0.2f, flat: true);
        }
    }

    private static void Part(EngineScene scene, SceneObject root, string name, MeshBuilder b)
    {
        if (b.VertexCount == 0)
        {
            return;
        }

        SceneObject part = scene.CreateObject(name, root.Transform);
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        r.MeshData = b.ToMeshData(name);
        r.Material = new Material(name, Color.White);
    }
}
