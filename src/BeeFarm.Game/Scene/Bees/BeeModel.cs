using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Scene.Bees;

/// <summary>
/// The bee's low-poly look: a round body in yellow and black stripes, a dark head with eyes, a sting and two
/// see-through wings on pivots the animator flaps. It faces -z (its flights turn it that way towards the target);
/// about 0.8 units long.
/// </summary>
public static class BeeModel
{
    public const string WingL = "WingL";
    public const string WingR = "WingR";

    private static readonly Color _yellow = new(1f, 0.8f, 0.16f);
    private static readonly Color _black = new(0.14f, 0.11f, 0.1f);
    private static readonly Color _wing = new(0.9f, 0.97f, 1f, 0.6f);
    private static readonly Color _eye = new(1f, 1f, 1f);

    private static readonly Lazy<MeshData> _body = new(BuildBody);

    /// <summary>The body, head and sting in one mesh, colours in the vertices.</summary>
    public static MeshData Body => _body.Value;

    /// <summary>Builds the model under <paramref name="view"/>.</summary>
    public static void Build(EngineScene scene, Transform view, Material plain, Material wing)
    {
        SceneObject body = scene.CreateObject("BodyMesh", view);
        MeshRenderer r = body.AddComponent<MeshRenderer>();
        r.MeshData = Body;
        r.Material = plain;
        Wing(scene, WingL, view, -1f, wing);
        Wing(scene, WingR, view, 1f, wing);
    }

    public static Material WingMaterial() => new("BeeWing", _wing);

    private static void Wing(EngineScene scene, string name, Transform view, float side, Material material)
    {
        Transform pivot = scene.CreateObject(name, view).Transform;
        pivot.LocalPosition = new Vector3(0.12f * side, 0.2f, 0.02f);
        SceneObject mesh = scene.CreateObject(name + "Mesh", pivot);
        mesh.Transform.LocalPosition = new Vector3(0.22f * side, 0.02f, 0.05f);
        mesh.Transform.LocalScale = new Vector3(0.44f, 0.04f, 0.26f);
        MeshRenderer r = mesh.AddComponent<MeshRenderer>();
        // A flat wing seen through from either side: a double pyramid is all its outline needs.
        r.MeshData = PrimitiveMeshes.Sphere(2, 8);
        r.Material = material;
    }

    private static MeshData BuildBody()
    {
        var b = new MeshBuilder();
        // Abdomen in stripes from the waist back (+z), then the thorax, the head at -z and the sting at the back. The
        // bee is a couple of dozen pixels long on screen: eight sides round, the stripes painted on the abdomen.
        Abdomen(b);
        b.AddMesh(PrimitiveMeshes.Cone(4, closed: true), Matrix4x4.CreateScale(0.08f, 0.14f, 0.08f) * Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.42f), _black);
        b.AddMesh(PrimitiveMeshes.Sphere(4, 8), Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateTranslation(0f, 0.02f, -0.2f), _black);
        b.AddMesh(PrimitiveMeshes.Sphere(2, 4), Matrix4x4.CreateScale(0.09f) * Matrix4x4.CreateTranslation(-0.08f, 0.06f, -0.33f), _eye);
        b.AddMesh(PrimitiveMeshes.Sphere(2, 4), Matrix4x4.CreateScale(0.09f) * Matrix4x4.CreateTranslation(0.08f, 0.06f, -0.33f), _eye);
        b.AddMesh(PrimitiveMeshes.Cylinder(3, top: true, bottom: false), Matrix4x4.CreateScale(0.015f, 0.16f, 0.015f) * Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(-0.06f, 0.2f, -0.3f), _black);
        b.AddMesh(PrimitiveMeshes.Cylinder(3, top: true, bottom: false), Matrix4x4.CreateScale(0.015f, 0.16f, 0.015f) * Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0.06f, 0.2f, -0.3f), _black);
        return b.ToMeshData("Bee");
    }

    // An ellipsoid along z in bands of colour: yellow with three black stripes. Each band has rings of its own, so
    // a stripe's edge is sharp. Its front, up to the first stripe, is inside the head.
    private static void Abdomen(MeshBuilder b)
    {
        const int sides = 8;
        var centre = new Vector3(0f, 0f, 0.12f);
        var radii = new Vector3(0.2f, 0.19f, 0.25f);
        ReadOnlySpan<float> stations = [-0.13f, -0.05f, 0.01f, 0.09f, 0.15f, 0.23f, 0.29f, 0.34f, 0.37f];
        for (int band = 0; band + 1 < stations.Length; band++)
        {
            Color color = band is 1 or 3 or 5 ? _black : _yellow;
            int front = b.VertexCount;
            Ring(b, stations[band], centre, radii, sides, color);
            int back = b.VertexCount;
            Ring(b, stations[band + 1], centre, radii, sides, color);
            for (int s = 0; s < sides; s++)
            {
                int a = front + s;
                int c = front + s + 1;
                int d = back + s + 1;
                int e = back + s;
                AddFacing(b, a, c, d);
                AddFacing(b, a, d, e);
            }
        }
    }

    private static void Ring(MeshBuilder b, float z, Vector3 centre, Vector3 radii, int sides, Color color)
    {
        float t = Math.Clamp((z - centre.Z) / radii.Z, -1f, 1f);
        float across = MathF.Sqrt(1f - (t * t));
        for (int s = 0; s <= sides; s++)
        {
            float phi = 2f * MathF.PI * s / sides;
            var p = new Vector3(MathF.Cos(phi) * radii.X * across, MathF.Sin(phi) * radii.Y * across, z);
            Vector3 n = Vector3.Normalize((p - centre) / (radii * radii));
            b.AddVertex(p, n, color);
        }
    }

    // Skips a triangle that collapses at a pole; the rest face the way their corners' normals point.
    private static void AddFacing(MeshBuilder b, int a, int c, int d)
    {
        Vector3 pa = b.GetPosition(a);
        if (Vector3.Cross(b.GetPosition(c) - pa, b.GetPosition(d) - pa).LengthSquared() < 1e-12f)
        {
            return;
        }

        b.AddTriangleFacing(a, c, d, b.GetNormal(a) + b.GetNormal(c) + b.GetNormal(d));
    }
}
