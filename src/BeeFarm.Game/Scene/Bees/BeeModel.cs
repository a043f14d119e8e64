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
        r.Mesh = PrimitiveMesh.LowSphere;
        r.Material = material;
    }

    private static MeshData BuildBody()
    {
        var b = new MeshBuilder();
        // Abdomen in stripes from the waist back (+z), then the thorax, the head at -z and the sting at the back.
        b.AddPrimitive(PrimitiveMesh.Sphere, Matrix4x4.CreateScale(0.4f, 0.38f, 0.5f) * Matrix4x4.CreateTranslation(0f, 0f, 0.12f), _yellow);
        for (int i = 0; i < 3; i++)
        {
            float z = -0.02f + (0.14f * i);
            float r = i == 1 ? 0.41f : 0.37f;
            b.AddPrimitive(PrimitiveMesh.Cylinder, Matrix4x4.CreateScale(r, 0.06f, r) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, z), _black);
        }

        b.AddPrimitive(PrimitiveMesh.Cone, Matrix4x4.CreateScale(0.08f, 0.14f, 0.08f) * Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.42f), _black);
        b.AddPrimitive(PrimitiveMesh.Sphere, Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateTranslation(0f, 0.02f, -0.2f), _black);
        b.AddPrimitive(PrimitiveMesh.LowSphere, Matrix4x4.CreateScale(0.09f) * Matrix4x4.CreateTranslation(-0.08f, 0.06f, -0.33f), _eye);
        b.AddPrimitive(PrimitiveMesh.LowSphere, Matrix4x4.CreateScale(0.09f) * Matrix4x4.CreateTranslation(0.08f, 0.06f, -0.33f), _eye);
        b.AddPrimitive(PrimitiveMesh.LowCylinder, Matrix4x4.CreateScale(0.015f, 0.16f, 0.015f) * Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(-0.06f, 0.2f, -0.3f), _black);
        b.AddPrimitive(PrimitiveMesh.LowCylinder, Matrix4x4.CreateScale(0.015f, 0.16f, 0.015f) * Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0.06f, 0.2f, -0.3f), _black);
        return b.ToMeshData("Bee");
    }
}
