/*
 * Assembles the plant enemy out of primitive meshes hung on a chain of empty joints. Build lays
 * the leaves directly under the root, then nests the turning part, three stem joints and the head,
 * each a child of the one before, so bending a joint carries everything above it. Segment dresses
 * each stem joint, Pivot makes the joints and Mesh makes the visible parts. PlantEnemyAnimator
 * keys its clips by the joint names declared here, and the caller gets the same joints back as
 * transforms.
 */
using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Scene.Enemies;

/// <summary>
/// The plant enemy's look: a thorny stem in three jointed pieces rising from a tuft of leaves, topped by a round head
/// with a toothy mouth. The joints are named pivots (what the clips key and the rig bends); feet at y 0, facing +z.
/// </summary>
public static class PlantEnemyModel
{
    /// <summary>
    /// The Sway and Alert clips key only Stem1, Stem2 and Head; Turn and Stem0 have no keys in
    /// them.
    /// </summary>
    public const string Turn = "Turn";
    public const string Stem0 = "Stem0";
    public const string Stem1 = "Stem1";
    public const string Stem2 = "Stem2";
    public const string Head = "Head";

    /// <summary>
    /// Serves as both the height of a stem piece and the step to the next joint, so the pieces meet
    /// end to end. The joints sit at 0.1, 0.8 and 1.5 above the root, and the head at 2.2.
    /// </summary>
    public const float SegmentLength = 0.7f;

    private static readonly Color _stem = new(0.3f, 0.55f, 0.22f);
    /// <summary>
    /// Also colours the teeth and the crest, which share the thorn material.
    /// </summary>
    private static readonly Color _thorn = new(0.86f, 0.82f, 0.6f);
    private static readonly Color _leaf = new(0.22f, 0.45f, 0.18f);
    private static readonly Color _head = new(0.72f, 0.18f, 0.42f);
    private static readonly Color _mouth = new(0.25f, 0.05f, 0.1f);
    private static readonly Color _eye = new(1f, 0.92f, 0.3f);

    /// <summary>Builds the model under <paramref name="root"/>; returns the turning part and the stem's joints, root to tip.</summary>
    public static (Transform Turn, Transform[] Chain) Build(EngineScene scene, Transform root)
    {
        // Each call creates its own materials, shared among the parts of that one plant.
        var stem = new Material("EnemyStem", _stem);
        var thorn = new Material("EnemyThorn", _thorn);
        var leaf = new Material("EnemyLeaf", _leaf);
        var head = new Material("EnemyHead", _head);

        for (int i = 0; i < 5; i++)
        {
            // Five leaves stand 72 degrees apart; leaf 1, for example, lies at about x 0.43, z
            // 0.14.
            float a = i * MathF.Tau / 5f;
            // The right-hand rotation applies first: the leaf tips its outer end down by about 20
            // degrees, then swings round to its direction. In the other order the leaves would not
            // all droop outward.
            Quaternion r = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
            Mesh(scene, "Leaf", root, PrimitiveMesh.LowSphere, new Vector3(MathF.Sin(a) * 0.45f, 0.08f, MathF.Cos(a) * 0.45f), r, new Vector3(0.35f, 0.08f, 0.75f), leaf);
        }

        // The leaves are children of the root and not of this pivot, so they stay put when the
        // plant turns.
        Transform turn = Pivot(scene, Turn, root, Vector3.Zero);
        Transform s0 = Pivot(scene, Stem0, turn, new Vector3(0f, 0.1f, 0f));
        Segment(scene, s0, stem, thorn, 0);
        Transform s1 = Pivot(scene, Stem1, s0, new Vector3(0f, SegmentLength, 0f));
        Segment(scene, s1, stem, thorn, 1);
        Transform s2 = Pivot(scene, Stem2, s1, new Vector3(0f, SegmentLength, 0f));
        Segment(scene, s2, stem, thorn, 2);
        Transform tip = Pivot(scene, Head, s2, new Vector3(0f, SegmentLength, 0f));

        // The head reaches slightly below its joint, to -0.05, and so overlaps the end of the
        // stem.
        Mesh(scene, "HeadMesh", tip, PrimitiveMesh.Sphere, new Vector3(0f, 0.3f, 0.05f), Quaternion.Identity, new Vector3(0.75f, 0.7f, 0.8f), head);
        // The mouth is half inside the head: the low sphere shows its lip as well.
        Mesh(scene, "Mouth", tip, PrimitiveMesh.LowSphere, new Vector3(0f, 0.22f, 0.34f), Quaternion.Identity, new Vector3(0.5f, 0.2f, 0.2f), new Material("EnemyMouth", _mouth));
        for (int i = 0; i < 4; i++)
        {
            // Gives x -0.15, -0.05, 0.05 and 0.15, a row centred on the mouth. The half turn about
            // X points the cones down.
            float x = -0.15f + (0.1f * i);
            Mesh(scene, "Tooth", tip, PrimitiveMesh.Cone, new Vector3(x, 0.3f, 0.41f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), new Vector3(0.05f, 0.09f, 0.05f), thorn);
        }

        var eye = new Material("EnemyEye", _eye);
        Mesh(scene, "EyeL", tip, PrimitiveMesh.LowSphere, new Vector3(-0.16f, 0.5f, 0.3f), Quaternion.Identity, new Vector3(0.13f), eye);
        Mesh(scene, "EyeR", tip, PrimitiveMesh.LowSphere, new Vector3(0.16f, 0.5f, 0.3f), Quaternion.Identity, new Vector3(0.13f), eye);
        Mesh(scene, "Crest", tip, PrimitiveMesh.Cone, new Vector3(0f, 0.7f, -0.05f), Quaternion.Identity, new Vector3(0.14f, 0.22f, 0.14f), thorn);
        // The array runs from the base up and has four entries, because the head joint follows the
        // three stem joints.
        return (turn, new[] { s0, s1, s2, tip });
    }

    // One piece of stem with two thorns, turned a little more at every piece so the thorns spiral.
    private static void Segment(EngineScene scene, Transform joint, Material stem, Material thorn, int index)
    {
        // The stem thins towards the head: 0.2, 0.17, then 0.14 for index 0 to 2.
        float width = 0.2f - (0.03f * index);
        Mesh(scene, "StemMesh", joint, PrimitiveMesh.Cylinder, new Vector3(0f, SegmentLength * 0.5f, 0f), Quaternion.Identity, new Vector3(width, SegmentLength, width), stem);
        for (int k = 0; k < 2; k++)
        {
            // The two thorns of a piece face opposite ways, and each piece starts 1.3 radians
            // (about 74 degrees) further round than the last.
            float a = (index * 1.3f) + (k * MathF.PI);
            var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            // A quarter turn about this axis takes the cone's upright axis onto the outward
            // direction. As outward is horizontal and of length 1, the cross product is never zero
            // and can be normalized.
            Quaternion point = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, outward)), MathF.PI / 2f);
            // Half the width puts the thorn at the stem's surface, at 0.245 or 0.455 up the piece.
            Mesh(scene, "Thorn", joint, PrimitiveMesh.Cone, (outward * width * 0.5f) + new Vector3(0f, SegmentLength * (0.35f + (0.3f * k)), 0f), point, new Vector3(0.06f, 0.16f, 0.06f), thorn);
        }
    }

    /// <summary>
    /// Joints carry no mesh and no scale, so the nested joints keep their true distances.
    /// </summary>
    private static Transform Pivot(EngineScene scene, string name, Transform parent, Vector3 at)
    {
        SceneObject pivot = scene.CreateObject(name, parent);
        pivot.Transform.LocalPosition = at;
        return pivot.Transform;
    }

    /// <summary>
    /// Size is set on the mesh's own object, which gets no children here, so it distorts no joint.
    /// </summary>
    private static void Mesh(EngineScene scene, string name, Transform parent, PrimitiveMesh mesh, Vector3 at, Quaternion rotation, Vector3 size, Material material)
    {
        SceneObject o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
