using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Scene.Player;

/// <summary>
/// The player's look: a friendly low-poly beekeeper in a cream suit and straw hat, honey-yellow gloves, brown boots and a
/// wicker bag on the back, with an axe in the right hand that stays hidden until it is used. Every limb is a named
/// pivot (what the clips key) with its meshes on children, so keying a pivot never fights a mesh's size. Feet at y 0,
/// facing +z; about two units tall.
/// </summary>
public static class BeekeeperModel
{
    public const string Hips = "Hips";
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";
    public const string Bag = "Bag";
    public const string Axe = "Axe";

    /// <summary>Height of the hip joint above the feet.</summary>
    public const float HipHeight = 0.78f;

    private static readonly Color _suit = new(0.97f, 0.95f, 0.87f);
    private static readonly Color _glove = new(1f, 0.78f, 0.22f);
    private static readonly Color _boot = new(0.38f, 0.26f, 0.17f);
    private static readonly Color _skin = new(0.99f, 0.8f, 0.65f);
    private static readonly Color _cheek = new(1f, 0.55f, 0.55f);
    private static readonly Color _eye = new(0.16f, 0.12f, 0.1f);
    private static readonly Color _straw = new(0.94f, 0.8f, 0.48f);
    private static readonly Color _band = new(0.55f, 0.33f, 0.18f);
    private static readonly Color _wicker = new(0.74f, 0.52f, 0.27f);
    private static readonly Color _wickerDark = new(0.55f, 0.36f, 0.17f);
    private static readonly Color _handle = new(0.58f, 0.38f, 0.2f);
    private static readonly Color _steel = new(0.76f, 0.79f, 0.83f);

    /// <summary>Builds the model under <paramref name="root"/>; returns the axe (inactive) and the bag.</summary>
    public static (SceneObject Axe, Transform Bag) Build(EngineScene scene, Transform root)
    {
        // Shared within one build: a farm has one beekeeper.
        var suit = new Material("Suit", _suit);
        var glove = new Material("Glove", _glove);
        var boot = new Material("Boot", _boot);

        Transform model = scene.CreateObject("Model", root).Transform;
        Transform hips = Pivot(scene, Hips, model, new Vector3(0f, HipHeight, 0f));

        Transform torso = Pivot(scene, Torso, hips, Vector3.Zero);
        Mesh(scene, "TorsoMesh", torso, PrimitiveMesh.Capsule, new Vector3(0f, 0.36f, 0f), new Vector3(1.25f, 0.8f, 1.05f), suit);
        Mesh(scene, "Belt", torso, PrimitiveMesh.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.6f, 0.07f, 0.5f), new Material("Belt", _band));
        Mesh(scene, "Zip", torso, PrimitiveMesh.Cube, new Vector3(0f, 0.4f, 0.255f), new Vector3(0.04f, 0.42f, 0.02f), new Material("Zip", _steel));

        Transform head = Pivot(scene, Head, torso, new Vector3(0f, 0.74f, 0f));
        Mesh(scene, "Face", head, PrimitiveMesh.Sphere, new Vector3(0f, 0.24f, 0f), new Vector3(0.54f), new Material("Skin", _skin));
        var eye = new Material("Eye", _eye);
        Mesh(scene, "EyeL", head, PrimitiveMesh.LowSphere, new Vector3(-0.1f, 0.28f, 0.235f), new Vector3(0.075f, 0.1f, 0.05f), eye);
        Mesh(scene, "EyeR", head, PrimitiveMesh.LowSphere, new Vector3(0.1f, 0.28f, 0.235f), new Vector3(0.075f, 0.1f, 0.05f), eye);
        var cheek = new Material("Cheek", _cheek);
        Mesh(scene, "CheekL", head, PrimitiveMesh.LowSphere, new Vector3(-0.17f, 0.19f, 0.2f), new Vector3(0.09f, 0.055f, 0.04f), cheek);
        Mesh(scene, "CheekR", head, PrimitiveMesh.LowSphere, new Vector3(0.17f, 0.19f, 0.2f), new Vector3(0.09f, 0.055f, 0.04f), cheek);
        var straw = new Material("Straw", _straw);
        Mesh(scene, "HatBrim", head, PrimitiveMesh.Cylinder, new Vector3(0f, 0.47f, 0f), new Vector3(0.74f, 0.035f, 0.74f), straw);
        Mesh(scene, "HatCrown", head, PrimitiveMesh.Cylinder, new Vector3(0f, 0.58f, 0f), new Vector3(0.44f, 0.22f, 0.44f), straw);
        Mesh(scene, "HatBand", head, PrimitiveMesh.Cylinder, new Vector3(0f, 0.51f, 0f), new Vector3(0.455f, 0.06f, 0.455f), new Material("HatBand", _band));

        Transform armL = Arm(scene, ArmL, torso, -1f, suit, glove);
        Transform armR = Arm(scene, ArmR, torso, 1f, suit, glove);

        // The axe sits in the right glove, pointing ahead; the chop raises the arm and brings it down.
        SceneObject axe = scene.CreateObject(Axe, armR);
        axe.Transform.LocalPosition = new Vector3(0f, -0.56f, 0.02f);
        Mesh(scene, "AxeHandle", axe.Transform, PrimitiveMesh.Cube, new Vector3(0f, 0f, 0.26f), new Vector3(0.06f, 0.06f, 0.72f), new Material("Handle", _handle));
        Mesh(scene, "AxeHead", axe.Transform, PrimitiveMesh.Cube, new Vector3(0f, 0.08f, 0.56f), new Vector3(0.05f, 0.26f, 0.18f), new Material("Steel", _steel));
        axe.SetActive(false);

        Transform bag = Pivot(scene, Bag, torso, new Vector3(0f, 0.36f, -0.27f));
        Mesh(scene, "Basket", bag, PrimitiveMesh.Cube, new Vector3(0f, 0f, -0.13f), new Vector3(0.5f, 0.52f, 0.3f), new Material("Wicker", _wicker));
        var wickerDark = new Material("WickerDark", _wickerDark);
        Mesh(scene, "BasketRim", bag, PrimitiveMesh.Cube, new Vector3(0f, 0.27f, -0.13f), new Vector3(0.55f, 0.07f, 0.35f), wickerDark);
        Mesh(scene, "StrapL", bag, PrimitiveMesh.Cube, new Vector3(-0.16f, 0.12f, 0.04f), new Vector3(0.06f, 0.5f, 0.05f), wickerDark);
        Mesh(scene, "StrapR", bag, PrimitiveMesh.Cube, new Vector3(0.16f, 0.12f, 0.04f), new Vector3(0.06f, 0.5f, 0.05f), wickerDark);

        Leg(scene, LegL, hips, -1f, suit, boot);
        Leg(scene, LegR, hips, 1f, suit, boot);
        return (axe, bag);
    }

    private static Transform Arm(EngineScene scene, string name, Transform torso, float side, Material suit, Material glove)
    {
        Transform arm = Pivot(scene, name, torso, new Vector3(0.37f * side, 0.6f, 0f));
        Mesh(scene, name + "Sleeve", arm, PrimitiveMesh.Capsule, new Vector3(0f, -0.25f, 0f), new Vector3(0.36f, 0.62f, 0.36f), suit);
        // A glove is a few pixels across: the low sphere (drawn with the eyes and cheeks) outlines it.
        Mesh(scene, name + "Glove", arm, PrimitiveMesh.LowSphere, new Vector3(0f, -0.55f, 0f), new Vector3(0.19f), glove);
        return arm;
    }

    private static void Leg(EngineScene scene, string name, Transform hips, float side, Material suit, Material boot)
    {
        Transform leg = Pivot(scene, name, hips, new Vector3(0.14f * side, 0f, 0f));
        Mesh(scene, name + "Trouser", leg, PrimitiveMesh.Capsule, new Vector3(0f, -0.34f, 0f), new Vector3(0.44f, 0.72f, 0.44f), suit);
        Mesh(scene, name + "Boot", leg, PrimitiveMesh.Cube, new Vector3(0f, -0.71f, 0.05f), new Vector3(0.23f, 0.15f, 0.32f), boot);
    }

    private static Transform Pivot(EngineScene scene, string name, Transform parent, Vector3 localPosition)
    {
        SceneObject pivot = scene.CreateObject(name, parent);
        pivot.Transform.LocalPosition = localPosition;
        return pivot.Transform;
    }

    private static void Mesh(EngineScene scene, string name, Transform parent, PrimitiveMesh mesh, Vector3 localPosition, Vector3 size, Material material)
    {
        SceneObject o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
