using System.Numerics;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Game.Scene.Bees;

/// <summary>The honey jar's mesh: an amber jar with a cream label, a red lid and a cloth cap; its origin at its foot.</summary>
public static class JarModels
{
    /// <summary>Height of the jar, lid included, at scale 1.</summary>
    public const float Height = 0.5f;

    private static readonly Lazy<MeshData> _jar = new(BuildJar);

    public static MeshData Jar => _jar.Value;

    private static MeshData BuildJar()
    {
        var b = new MeshBuilder();
        var amber = new Color(0.97f, 0.62f, 0.08f);
        var glow = new Color(1f, 0.82f, 0.3f);
        var label = new Color(0.98f, 0.94f, 0.82f);
        var lid = new Color(0.82f, 0.2f, 0.16f);
        var cloth = new Color(0.96f, 0.93f, 0.88f);
        // A jar is a few pixels across on a shelf: six sides, and no faces where parts meet. The body's open top is
        // under the shoulder's wider foot (its own foot stays closed: a carried jar tilts with the bag); the label and
        // the glint are flat on its front, which faces the camera.
        b.AddMesh(PrimitiveMeshes.Cylinder(6, top: false, bottom: true), Matrix4x4.CreateScale(0.34f, 0.33f, 0.34f) * Matrix4x4.CreateTranslation(0f, 0.165f, 0f), amber);
        b.AddMesh(PrimitiveMeshes.Cone(6, closed: false), Matrix4x4.CreateScale(0.36f, 0.08f, 0.36f) * Matrix4x4.CreateTranslation(0f, 0.37f, 0f), amber);
        b.AddPrimitive(PrimitiveMesh.Quad, Matrix4x4.CreateScale(0.05f, 0.12f, 1f) * Matrix4x4.CreateTranslation(0.05f, 0.17f, -0.156f), label);
        b.AddPrimitive(PrimitiveMesh.Quad, Matrix4x4.CreateScale(0.06f, 0.18f, 1f) * Matrix4x4.CreateTranslation(-0.06f, 0.2f, -0.156f), glow);
        b.AddMesh(PrimitiveMeshes.Cylinder(6, top: true, bottom: false), Matrix4x4.CreateScale(0.26f, 0.06f, 0.26f) * Matrix4x4.CreateTranslation(0f, 0.42f, 0f), lid);
        b.AddMesh(PrimitiveMeshes.Cone(6, closed: false), Matrix4x4.CreateScale(0.3f, 0.08f, 0.3f) * Matrix4x4.CreateTranslation(0f, Height - 0.04f, 0f), cloth);
        return b.ToMeshData("HoneyJar");
    }
}
