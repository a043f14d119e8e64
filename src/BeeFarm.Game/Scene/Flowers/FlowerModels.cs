using System.Numerics;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Game.Scene.Flowers;

/// <summary>
/// The flowers' low-poly meshes, made once and shared: a stem with two leaves (colours in the vertices), and a head in
/// three parts for three material slots: the petals, the centre and the cup of sepals under it (white vertices, so the
/// slot's material colour is the colour).
/// </summary>
public static class FlowerModels
{
    public const int Petals = 6;

    /// <summary>Height of the stem: the head sits on top.</summary>
    public const float StemHeight = 0.9f;

    private static readonly Color _stem = new(0.33f, 0.6f, 0.22f);
    private static readonly Color _leaf = new(0.42f, 0.72f, 0.28f);

    private static readonly Lazy<MeshData> _stemMesh = new(BuildStem);
    private static readonly Lazy<MeshData> _head = new(BuildHead);
    private static readonly Lazy<MeshData> _soil = new(BuildSoil);

    public static MeshData Stem => _stemMesh.Value;

    /// <summary>Sub-mesh 0 the petals, 1 the centre, 2 the sepals; facing up, centred on the stem's top.</summary>
    public static MeshData Head => _head.Value;

    /// <summary>A low mound of earth about 1.3 across.</summary>
    public static MeshData Soil => _soil.Value;

    private static MeshData BuildStem()
    {
        var b = new MeshBuilder();
        // The stem's ends are in the soil and under the head; a leaf is flat, so a double pyramid outlines it.
        b.AddMesh(PrimitiveMeshes.Cylinder(5, top: false, bottom: false), Matrix4x4.CreateScale(0.08f, StemHeight, 0.08f) * Matrix4x4.CreateTranslation(0f, StemHeight * 0.5f, 0f), _stem);
        b.AddMesh(PrimitiveMeshes.Sphere(2, 6), Matrix4x4.CreateScale(0.34f, 0.05f, 0.14f) * Matrix4x4.CreateRotationZ(0.45f) * Matrix4x4.CreateTranslation(0.16f, 0.32f, 0f), _leaf);
        b.AddMesh(PrimitiveMeshes.Sphere(2, 6), Matrix4x4.CreateScale(0.3f, 0.05f, 0.13f) * Matrix4x4.CreateRotationZ(-0.45f) * Matrix4x4.CreateTranslation(-0.14f, 0.5f, 0.02f), _leaf);
        return b.ToMeshData("FlowerStem");
    }

    private static MeshData BuildHead()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < Petals; i++)
        {
            float a = 2f * MathF.PI * i / Petals;
            Matrix4x4 petal = Matrix4x4.CreateScale(0.3f, 0.08f, 0.17f)
                * Matrix4x4.CreateRotationZ(0.2f)
                * Matrix4x4.CreateTranslation(0.19f, 0.04f, 0f)
                * Matrix4x4.CreateRotationY(a);
            b.AddMesh(PrimitiveMeshes.Dome(2, 6), petal, Color.White);
        }

        // Petals and centre are seen from above: their undersides go. The sepals' cup is upside down, its wide end
        // the green ring round the centre.
        b.BeginSubMesh();
        b.AddMesh(PrimitiveMeshes.Dome(2, 6), Matrix4x4.CreateScale(0.18f, 0.1f, 0.18f) * Matrix4x4.CreateTranslation(0f, 0.08f, 0f), Color.White);
        b.BeginSubMesh();
        b.AddMesh(PrimitiveMeshes.Cone(8, closed: true), Matrix4x4.CreateScale(0.22f, 0.14f, 0.22f) * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, -0.02f, 0f), Color.White);
        return b.ToMeshData("FlowerHead");
    }

    private static MeshData BuildSoil()
    {
        var b = new MeshBuilder();
        var earth = new Color(1f, 1f, 1f);
        var dark = new Color(0.8f, 0.78f, 0.76f);
        // It lies on the ground: no bottom, and the mound's lower half is inside the disc.
        b.AddMesh(PrimitiveMeshes.Cylinder(PrimitiveMeshes.Segments, top: true, bottom: false), Matrix4x4.CreateScale(1.3f, 0.08f, 1.3f) * Matrix4x4.CreateTranslation(0f, 0.04f, 0f), earth);
        b.AddMesh(PrimitiveMeshes.Dome(2, 6), Matrix4x4.CreateScale(0.7f, 0.16f, 0.7f) * Matrix4x4.CreateTranslation(0f, 0.06f, 0f), dark);
        return b.ToMeshData("FlowerSoil");
    }
}
