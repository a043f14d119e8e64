/*
 * Checks the transforms that clips and the rig weight produce on small hierarchies of scene
 * objects. The first tests sample tracks directly, without a scene. The others step a headless
 * host once or more, so that the animator writes its layers' blended pose, and then read local
 * positions, rotations and scales. In the rig weight tests a chain is bent towards a target on top
 * of that pose, and the bend must vanish completely when the weight returns to 0.
 */
using System.Numerics;
using BeeFarm.Engine.Animation;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tests.Support;

namespace BeeFarm.Engine.Tests.Animation;

/// <summary>Clips posing a procedural rig: sampling between keys, layers blended by weight, and the rig weight's bend.</summary>
public class RigPoseTests
{
    /// <summary>
    /// The keys run from Y = 1 at 0 s to Y = 3 at 1 s. At 0.25 s the smooth mode covers 3 × 0.0625
    /// - 2 × 0.015625 = 0.15625 of the way, giving 1 + 2 × 0.15625 = 1.3125. Step keeps the value
    /// of the key it left.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f, 1.5f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 1.3125f)] // eased: 3t² - 2t³ of the way at t = 0.25
    [InlineData(KeyInterpolation.Step, 0.25f, 1f)]
    [InlineData(KeyInterpolation.Linear, 2f, 3f)]          // past the last key: held
    public void A_track_is_sampled_between_its_keys_by_the_leaving_key_s_interpolation(KeyInterpolation mode, float time, float expectedY)
    {
        AnimationClip clip = new AnimationClipBuilder("c", 2f)
            .Position("Arm", 0f, 0f, 1f, 0f, mode)
            .Position("Arm", 1f, 0f, 3f, 0f, mode)
            .Build();

        Assert.Equal(expectedY, clip.Tracks[0].Sample(time).Y, 4);
    }

    [Fact]
    public void Rotation_keys_turn_the_short_way_between_neighbours()
    {
        AnimationClip clip = new AnimationClipBuilder("Turn", 1f)
            .Rotation("Head", 0f, 0f, 170f, 0f, KeyInterpolation.Linear)
            .Rotation("Head", 1f, 0f, -170f, 0f, KeyInterpolation.Linear)
            .Build();
        // From 170° to -170° the short way is 20° through 180°. Blending the plain angles would
        // give 0° at the middle, facing the opposite way. A rotation sample carries the
        // quaternion's components in X, Y, Z, W order.
        Vector4 mid = clip.Tracks[0].Sample(0.5f);

        VectorAssert.Near(Mathx.Euler(0f, 180f, 0f), new Quaternion(mid.X, mid.Y, mid.Z, mid.W));
    }

    [Fact]
    public void A_layer_blends_its_pose_over_the_base_layer_by_its_weight_and_unkeyed_parts_keep_their_rest()
    {
        AnimationClip stand = new AnimationClipBuilder("Stand", 1f, loop: true)
            .Position("Body", 0f, 0f, 1f, 0f)
            .Rotation("Arm", 0f, 0f, 0f, 0f)
            .Build();
        // "Body" and "Arm" are keyed by both layers, "Axe" only by this one and "Hat" by neither,
        // which covers each way a part can get its pose. A single key holds its value for the
        // whole clip.
        AnimationClip swing = new AnimationClipBuilder("Swing", 1f, loop: true)
            .Position("Body", 0f, 0f, 3f, 0f)
            .Rotation("Arm", 0f, 90f, 0f, 0f)
            .Scale("Axe", 0f, 2f)
            .Build();
        AnimatorController controller = new AnimatorControllerBuilder("c")
            .Layer("Base", l => l.State("Stand", stand))
            .Layer("Chop", 0.5f, l => l.State("Swing", swing))
            .Build();
        Animator animator = null!;
        Transform body = null!, arm = null!, axe = null!, hat = null!;
        using HeadlessHost host = TestScene.Host(s =>
        {
            SceneObject root = s.CreateObject("Player");
            // No Rig is attached, so the clip's part names are matched to the names of objects
            // below the animator, nested ones included.
            body = s.CreateObject("Body", root.Transform).Transform;
            arm = s.CreateObject("Arm", body).Transform;
            axe = s.CreateObject("Axe", arm).Transform;
            hat = s.CreateObject("Hat", body).Transform;
            hat.LocalPosition = new Vector3(0f, 0.7f, 0f);
            animator = root.AddComponent<Animator>();
            animator.Controller = controller;
        }, new HeadlessOptions { RethrowCallbackErrors = true });

        host.Step();

        // Half weight lands midway: Y between 1 and 3 is 2, and the arm between 0° and 90° is at
        // 45°. The base layer has no key for the axe, so its scale is blended from the rest value
        // 1 towards 2, giving 1.5.
        VectorAssert.Near(new Vector3(0f, 2f, 0f), body.LocalPosition);
        VectorAssert.Near(Mathx.Euler(45f, 0f, 0f), arm.LocalRotation);
        VectorAssert.Near(new Vector3(1.5f), axe.LocalScale);
        VectorAssert.Near(new Vector3(0f, 0.7f, 0f), hat.LocalPosition);

        // At weight 0 the layer's parts go back to the base pose, and what only it keys to the rest pose.
        animator.SetLayerWeight(1, 0f);
        host.Step();
        VectorAssert.Near(new Vector3(0f, 1f, 0f), body.LocalPosition);
        VectorAssert.Near(Vector3.One, axe.LocalScale);
    }

    [Fact]
    public void An_explicit_rig_names_the_parts_clips_move()
    {
        AnimationClip bob = new AnimationClipBuilder("Bob", 1f, loop: true).Position("Wings", 0f, 0f, 0.2f, 0f).Build();
        AnimatorController controller = new AnimatorControllerBuilder("bee").Layer("Base", l => l.State("Bob", bob)).Build();
        Transform model = null!;
        using HeadlessHost host = TestScene.Host(s =>
        {
            SceneObject bee = s.CreateObject("Bee");
            model = s.CreateObject("Model_03", bee.Transform).Transform;
            // The object's own name differs from the track's part name, so the clip can reach it
            // only through this mapping.
            bee.AddComponent<Rig>().AddPart("Wings", model);
            bee.AddComponent<Animator>().Controller = controller;
        }, new HeadlessOptions { RethrowCallbackErrors = true });

        host.Step();

        VectorAssert.Near(new Vector3(0f, 0.2f, 0f), model.LocalPosition);
    }

    [Fact]
    public void Rig_weight_bends_the_chain_tip_onto_the_line_to_the_target_and_lets_go_without_drift()
    {
        RigWeight rig = null!;
        Transform[] chain = null!;
        Transform target = null!;
        using HeadlessHost host = TestScene.Host(s =>
        {
            SceneObject enemy = s.CreateObject("Enemy");
            Transform stem = s.CreateObject("Stem", enemy.Transform).Transform;
            Transform neck = s.CreateObject("Neck", stem).Transform;
            neck.LocalPosition = new Vector3(0f, 1f, 0f);
            Transform head = s.CreateObject("Head", neck).Transform;
            head.LocalPosition = new Vector3(0f, 1f, 0f);
            target = s.CreateObject("Target").Transform;
            target.Position = new Vector3(0f, 0f, 3f);
            chain = new[] { stem, neck, head };
            rig = enemy.AddComponent<RigWeight>();
            rig.SetChain(chain);
            rig.Target = target;
        }, new HeadlessOptions { RethrowCallbackErrors = true });
        // Taken before the first step, so these are the rotations from before any bending.
        Quaternion[] rest = Array.ConvertAll(chain, t => t.LocalRotation);

        rig.Weight = 1f;
        host.Step(5);
        // The aim is measured from the neck, the last joint before the tip, and not from the root.
        // A dot product above 0.9999 allows an error of about 0.8°.
        Vector3 aim = Vector3.Normalize(chain[2].Position - chain[1].Position);
        Vector3 wanted = Vector3.Normalize(target.Position - chain[1].Position);
        Assert.True(Vector3.Dot(aim, wanted) > 0.9999f, $"tip aims {aim}, target lies along {wanted}");

        rig.Weight = 0.5f;
        host.Step();
        float half = chain[2].Position.Z;
        // The range is wide on purpose: half weight must move the tip off its rest Z of 0, but no
        // exact path between the two poses is prescribed.
        Assert.InRange(half, 0.3f, 1.7f);

        rig.Weight = 0f;
        host.Step();
        for (int i = 0; i < chain.Length; i++)
        {
            // Six bent frames came before this. The tight tolerance would reveal a bend that was
            // added to the previous frame's result instead of starting from the unbent pose.
            VectorAssert.Near(rest[i], chain[i].LocalRotation, 1e-6f);
        }
    }

    [Fact]
    public void Rig_weight_bends_from_whatever_pose_the_animator_wrote_this_frame()
    {
        AnimationClip lean = new AnimationClipBuilder("Lean", 1f, loop: true).Rotation("Stem", 0f, 0f, 0f, 30f).Build();
        AnimatorController controller = new AnimatorControllerBuilder("enemy").Layer("Base", l => l.State("Lean", lean)).Build();
        RigWeight rig = null!;
        Transform stem = null!;
        using HeadlessHost host = TestScene.Host(s =>
        {
            SceneObject enemy = s.CreateObject("Enemy");
            stem = s.CreateObject("Stem", enemy.Transform).Transform;
            Transform head = s.CreateObject("Head", stem).Transform;
            head.LocalPosition = new Vector3(0f, 2f, 0f);
            enemy.AddComponent<Animator>().Controller = controller;
            rig = enemy.AddComponent<RigWeight>();
            rig.SetChain(stem, head);
            rig.Target = s.CreateObject("Target").Transform;
            rig.Target.Position = new Vector3(0f, 0f, 5f);
            // With no bend at first, the check after three steps sees the animator's pose alone.
            rig.Weight = 0f;
        }, new HeadlessOptions { RethrowCallbackErrors = true });

        host.Step(3);
        VectorAssert.Near(Mathx.Euler(0f, 0f, 30f), stem.LocalRotation);

        rig.Weight = 1f;
        host.Step(3);
        rig.Weight = 0f;
        host.Step();
        // The clip writes the 30° lean anew each frame, so it must reappear exactly after three
        // frames at full weight. A bend left in the transform, or a return to the pose from before
        // the animator ran, would give another angle.
        VectorAssert.Near(Mathx.Euler(0f, 0f, 30f), stem.LocalRotation);
    }
}
