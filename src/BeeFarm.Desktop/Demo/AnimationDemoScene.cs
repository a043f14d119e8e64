/*
 * Builds a stage out of primitive meshes, with animation clips and controllers made in code. Build
 * lays the ground, light and camera, then has one helper each for keeper, bee and plant, and
 * scatters particle effects among them. The figures are trees of named pivots made by Part, and
 * the clips find those pivots by name, so a renamed part needs its clip keys renamed too. Once
 * built, the motion comes from components: animators play the clips, DemoChopper answers the
 * chop's hit event, DemoSway moves the plant's target and DemoEffectLoop replays effects.
 */
using System.Numerics;
using BeeFarm.Engine.Animation;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using EngineColor = BeeFarm.Engine.Rendering.Color;

namespace BeeFarm.Desktop.Demo;

/// <summary>
/// A small stage for looking at animation and effects in the window: a keeper chopping on two animator layers (its hit
/// frame throws wood chips), a bee flapping its wings, a plant bending on a rig weight, and the farm's effects
/// replaying around them.
/// </summary>
public sealed class AnimationDemoScene : ISceneDefinition
{
    private static readonly EngineColor _skin = new(0.96f, 0.78f, 0.62f);
    private static readonly EngineColor _shirt = new(0.25f, 0.5f, 0.85f);
    private static readonly EngineColor _trousers = new(0.3f, 0.28f, 0.4f);
    private static readonly EngineColor _wood = new(0.6f, 0.4f, 0.22f);
    private static readonly EngineColor _leaf = new(0.35f, 0.68f, 0.3f);

    public void Build(Scene scene)
    {
        SceneObject ground = scene.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(24f, 1f, 24f);
        Mesh(ground, PrimitiveMesh.Plane, new EngineColor(0.5f, 0.75f, 0.35f));

        SceneObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>();

        SceneObject cam = scene.CreateObject("Main Camera");
        cam.Tag = BeeFarm.Engine.Rendering.Camera.MainCameraTag;
        // From 4.5 up and tilted 40 degrees down, the middle of the view meets the ground near z =
        // 3.9 (-1.5 + 4.5 / tan 40°), among the figures at z 3 to 4.8.
        cam.Transform.Position = new Vector3(0f, 4.5f, -1.5f);
        cam.Transform.Rotation = Mathx.Euler(40f, 0f, 0f);
        cam.AddComponent<BeeFarm.Engine.Rendering.Camera>().FieldOfView = 55f;

        BuildKeeper(scene, new Vector3(-1.8f, 0f, 3f));
        BuildBee(scene, new Vector3(0.9f, 1.8f, 4.4f));
        BuildPlant(scene, new Vector3(2.8f, 0f, 4.8f));

        // With interval 0 no replay component is added; Effect makes it start by itself if its
        // preset loops.
        Effect(scene, "Sparkle", new Vector3(1.8f, 0.6f, 2.2f), ParticlePresets.Sparkle(), 0f, 0f);
        // The last two numbers are the replay interval and delay for DemoEffectLoop. The intervals
        // differ, so the bursts do not keep falling together.
        Effect(scene, "Money", new Vector3(-0.3f, 0.3f, 5.6f), ParticlePresets.MoneyBurst(), 1.6f, 0.6f);
        Effect(scene, "Splash", new Vector3(-3.2f, 0.6f, 5.2f), ParticlePresets.WaterSplash(), 1.1f, 0.1f);
        Effect(scene, "Puff", new Vector3(-3f, 0.4f, 1.8f), ParticlePresets.BuildPuff(), 2.1f, 0.2f);
        Effect(scene, "Leaves", new Vector3(0.2f, 2.6f, 6.6f), ParticlePresets.Leaves(), 1.9f, 0.3f);
        Effect(scene, "Seeds", new Vector3(2.8f, 0.3f, 2.4f), ParticlePresets.Seeds(), 1.3f, 0.9f);

        // The sparkle's jar.
        SceneObject jar = scene.CreateObject("Jar");
        // Centred at half its 0.6 height, the jar stands on the ground and its top is at y 0.6,
        // just where the sparkle was placed.
        jar.Transform.Position = new Vector3(1.8f, 0.3f, 2.2f);
        jar.Transform.LocalScale = new Vector3(0.4f, 0.6f, 0.4f);
        Mesh(jar, PrimitiveMesh.Cube, new EngineColor(1f, 0.72f, 0.15f));
    }

    private static void BuildKeeper(Scene scene, Vector3 at)
    {
        SceneObject keeper = scene.CreateObject("Keeper");
        keeper.Transform.Position = at;
        keeper.Transform.Rotation = Mathx.Euler(0f, 90f, 0f); // faces the stump, +x
        Transform body = Part(scene, "Body", keeper.Transform, new Vector3(0f, 0.95f, 0f), PrimitiveMesh.Cube, new Vector3(0.55f, 0.7f, 0.35f), _shirt);
        Part(scene, "Head", body, new Vector3(0f, 0.62f, 0f), PrimitiveMesh.Sphere, new Vector3(0.48f), _skin);
        // The pivot is the shoulder, and the offset hangs the 0.6 long mesh below it, so a
        // rotation swings the arm from its top instead of spinning it about its middle.
        Transform armR = Part(scene, "ArmR", body, new Vector3(0.36f, 0.28f, 0f), PrimitiveMesh.Cube, new Vector3(0.16f, 0.6f, 0.16f), _skin, new Vector3(0f, -0.28f, 0f));
        // A child of the right arm near its lower end, so the chop clip carries the axe along
        // without keying it.
        Transform axe = Part(scene, "Axe", armR, new Vector3(0f, -0.55f, 0.12f), PrimitiveMesh.Cube, new Vector3(0.07f, 0.07f, 0.75f), _wood, new Vector3(0f, 0f, 0.3f));
        Part(scene, "AxeHead", axe, new Vector3(0f, 0.1f, 0.62f), PrimitiveMesh.Cube, new Vector3(0.05f, 0.28f, 0.2f), new EngineColor(0.75f, 0.78f, 0.82f));
        Part(scene, "ArmL", body, new Vector3(-0.36f, 0.28f, 0f), PrimitiveMesh.Cube, new Vector3(0.16f, 0.6f, 0.16f), _skin, new Vector3(0f, -0.28f, 0f));
        // The legs hang from the keeper and not from Body, so the feet stay planted while the
        // clips bob and lean the body. Pivot height 0.6 less the leg's 0.6 length puts the soles
        // at y 0.
        Part(scene, "LegL", keeper.Transform, new Vector3(-0.14f, 0.6f, 0f), PrimitiveMesh.Cube, new Vector3(0.2f, 0.6f, 0.22f), _trousers, new Vector3(0f, -0.3f, 0f));
        Part(scene, "LegR", keeper.Transform, new Vector3(0.14f, 0.6f, 0f), PrimitiveMesh.Cube, new Vector3(0.2f, 0.6f, 0.22f), _trousers, new Vector3(0f, -0.3f, 0f));

        SceneObject stump = scene.CreateObject("Stump");
        stump.Transform.Position = at + new Vector3(1.15f, 0.3f, 0f);
        stump.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        Mesh(stump, PrimitiveMesh.Cube, _wood);
        // Interval 0 gives the chips no replay loop; DemoChopper plays them on the hit. They start
        // at y 0.65, just above the stump's top at 0.6.
        ParticleEffect chips = Effect(scene, "Chips", at + new Vector3(1f, 0.65f, 0f), ParticlePresets.WoodChips(), 0f, 0f);
        // Up and back towards the keeper, who stands on the stump's -x side.
        chips.Settings.Direction = new Vector3(-0.6f, 1f, 0f);

        // Each track ends on the value it began with, so the loop has no jump. The Body keys start
        // from the same 0.95 height that Part gave the pivot; change both together.
        AnimationClip idle = new AnimationClipBuilder("Idle", 1.6f, loop: true)
            .Position("Body", 0f, 0f, 0.95f, 0f).Position("Body", 0.8f, 0f, 1f, 0f).Position("Body", 1.6f, 0f, 0.95f, 0f)
            .Rotation("Head", 0f, 0f, -8f, 0f).Rotation("Head", 0.8f, 0f, 8f, 0f).Rotation("Head", 1.6f, 0f, -8f, 0f)
            .Rotation("ArmL", 0f, 10f, 0f, 0f).Rotation("ArmL", 0.8f, -10f, 0f, 0f).Rotation("ArmL", 1.6f, 10f, 0f, 0f)
            .Build();
        // The arm rises to -160 degrees by 0.45 s and is down at -40 by 0.6 s, the moment of the
        // event, so a retimed blow needs its event moved too. This clip keys the right arm and the
        // body's rotation, while Idle keys the body's position, the head and the left arm: the two
        // layers play together without sharing a track.
        AnimationClip chop = new AnimationClipBuilder("Chop", 0.9f, loop: true)
            .Rotation("ArmR", 0f, 0f, 0f, 0f).Rotation("ArmR", 0.45f, -160f, 0f, 0f).Rotation("ArmR", 0.6f, -40f, 0f, 0f, KeyInterpolation.Linear).Rotation("ArmR", 0.9f, 0f, 0f, 0f)
            .Rotation("Body", 0f, 0f, 0f, 0f).Rotation("Body", 0.45f, -8f, 0f, 0f).Rotation("Body", 0.6f, 12f, 0f, 0f).Rotation("Body", 0.9f, 0f, 0f, 0f)
            .Event(0.6f, DemoChopper.HitTreeOperation)
            .Build();
        // The Chop flag is declared true, so the condition from Empty to Chop holds from the start
        // and the keeper chops without other code setting it.
        AnimatorController controller = new AnimatorControllerBuilder("Keeper")
            .Bool("Chop", true)
            .Layer("Base", l => l.State("Idle", idle))
            .Layer("Chop", 1f, l => l
                .State("Empty")
                .State("Chop", chop)
                .Transition("Empty", "Chop", t => t.If("Chop"))
                .Transition("Chop", "Empty", t => t.IfNot("Chop")))
            .Build();
        keeper.AddComponent<Animator>().Controller = controller;
        // DemoChopper looks for the Animator on its own object when it is created and silently
        // skips registering its hit handler if there is none, so the Animator is added first.
        keeper.AddComponent<DemoChopper>().Chips = chips;
    }

    private static void BuildBee(Scene scene, Vector3 at)
    {
        SceneObject bee = scene.CreateObject("Bee");
        bee.Transform.Position = at;
        bee.Transform.Rotation = Mathx.Euler(0f, -120f, 0f);
        Transform body = Part(scene, "Body", bee.Transform, Vector3.Zero, PrimitiveMesh.Sphere, new Vector3(0.45f, 0.42f, 0.62f), new EngineColor(1f, 0.8f, 0.15f));
        // Slightly wider and taller than the body's 0.45 by 0.42, so the band stands out of the
        // surface.
        Part(scene, "Stripe", body, new Vector3(0f, 0f, -0.08f), PrimitiveMesh.Cube, new Vector3(0.46f, 0.43f, 0.1f), new EngineColor(0.15f, 0.12f, 0.1f));
        EngineColor wing = new(0.92f, 0.96f, 1f);
        // The offset of about half the wing's width puts its inner edge at the pivot, so the wing
        // beats from its root.
        Part(scene, "WingL", body, new Vector3(-0.12f, 0.2f, 0f), PrimitiveMesh.Cube, new Vector3(0.45f, 0.03f, 0.25f), wing, new Vector3(-0.22f, 0f, 0f));
        Part(scene, "WingR", body, new Vector3(0.12f, 0.2f, 0f), PrimitiveMesh.Cube, new Vector3(0.45f, 0.03f, 0.25f), wing, new Vector3(0.22f, 0f, 0f));

        // The two wings have opposite angles about z, which makes them rise and fall together as
        // mirror images. One beat lasts 0.16 s, about six a second.
        AnimationClip fly = new AnimationClipBuilder("Fly", 0.16f, loop: true)
            .Rotation("WingL", 0f, 0f, 0f, 35f).Rotation("WingL", 0.08f, 0f, 0f, -25f).Rotation("WingL", 0.16f, 0f, 0f, 35f)
            .Rotation("WingR", 0f, 0f, 0f, -35f).Rotation("WingR", 0.08f, 0f, 0f, 25f).Rotation("WingR", 0.16f, 0f, 0f, -35f)
            .Build();
        // These positions are relative to the bee's object, so the bob of 0.18 rides on wherever
        // the bee was placed.
        AnimationClip hover = new AnimationClipBuilder("Hover", 1.2f, loop: true)
            .Position("Body", 0f, 0f, 0f, 0f).Position("Body", 0.6f, 0f, 0.18f, 0f).Position("Body", 1.2f, 0f, 0f, 0f)
            .Build();
        // Separate layers let each clip loop at its own length: 7.5 wing beats pass in one 1.2 s
        // bob.
        AnimatorController controller = new AnimatorControllerBuilder("Bee")
            .Layer("Base", l => l.State("Hover", hover))
            .Layer("Wings", 1f, l => l.State("Fly", fly))
            .Build();
        bee.AddComponent<Animator>().Controller = controller;
    }

    private static void BuildPlant(Scene scene, Vector3 at)
    {
        SceneObject plant = scene.CreateObject("Plant");
        plant.Transform.Position = at;
        EngineColor stem = new(0.3f, 0.55f, 0.25f);
        // Each stem pivot is the child of the one below and sits 0.7 above it, with its mesh
        // raised by half its height, so bending one joint carries all above it. The pivots stand
        // at 0, 0.7 and 1.4, and the head at 2.1; its 0.3 radius covers the gap over the shorter
        // third stem, which ends at 2.0.
        Transform s1 = Part(scene, "Stem1", plant.Transform, Vector3.Zero, PrimitiveMesh.Cube, new Vector3(0.2f, 0.7f, 0.2f), stem, new Vector3(0f, 0.35f, 0f));
        Transform s2 = Part(scene, "Stem2", s1, new Vector3(0f, 0.7f, 0f), PrimitiveMesh.Cube, new Vector3(0.18f, 0.7f, 0.18f), stem, new Vector3(0f, 0.35f, 0f));
        Transform s3 = Part(scene, "Stem3", s2, new Vector3(0f, 0.7f, 0f), PrimitiveMesh.Cube, new Vector3(0.16f, 0.6f, 0.16f), _leaf, new Vector3(0f, 0.3f, 0f));
        Transform head = Part(scene, "Head", s3, new Vector3(0f, 0.7f, 0f), PrimitiveMesh.Sphere, new Vector3(0.6f), new EngineColor(0.9f, 0.35f, 0.55f));

        SceneObject target = scene.CreateObject("PlantTarget");
        target.Transform.Position = at + new Vector3(-1.2f, 0f, -1.4f);
        RigWeight rig = plant.AddComponent<RigWeight>();
        // The chain runs from root to tip, each entry the parent of the next.
        rig.SetChain(s1, s2, s3, head);
        rig.Target = target.Transform;
        // DemoSway takes the target's position on its first frame as the centre of its swing, so
        // the target must be placed and assigned to the rig before then.
        plant.AddComponent<DemoSway>().Rig = rig;
        ParticleEffect dust = Effect(scene, "Dust", target.Transform.Position, ParticlePresets.Dust(), 1.4f, 0.8f);
        // Made at the target's position and then parented to it, so the dust travels along as
        // DemoSway moves the target.
        dust.Transform.SetParent(target.Transform, true);
    }

    /// <summary>A named pivot (what clips key) with its visible mesh on a child, so keying the pivot never fights the mesh's size.</summary>
    private static Transform Part(Scene scene, string name, Transform parent, Vector3 localPosition, PrimitiveMesh mesh, Vector3 size, EngineColor color, Vector3 meshOffset = default)
    {
        SceneObject pivot = scene.CreateObject(name, parent);
        pivot.Transform.LocalPosition = localPosition;
        SceneObject visible = scene.CreateObject(name + "Mesh", pivot.Transform);
        visible.Transform.LocalPosition = meshOffset;
        // The size is set on the mesh child alone, so parts hung on the returned pivot are not
        // scaled by it: the axe is not squeezed by the arm's 0.16 width.
        visible.Transform.LocalScale = size;
        Mesh(visible, mesh, color);
        return pivot.Transform;
    }

    private static void Mesh(SceneObject obj, PrimitiveMesh mesh, EngineColor color)
    {
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // A new material for each object, named after it, so recolouring one leaves the others
        // alone.
        r.Material = new Material(obj.Name, color);
    }

    /// <summary>
    /// Three outcomes: an interval above 0 adds a replay loop, interval 0 with a looping preset
    /// starts on creation, and interval 0 with any other preset is left for the caller to play
    /// through the returned effect.
    /// </summary>
    private static ParticleEffect Effect(Scene scene, string name, Vector3 at, ParticleEffectSettings settings, float interval, float delay)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.Transform.Position = at;
        ParticleEffect effect = obj.AddComponent<ParticleEffect>();
        effect.Settings = settings;
        if (interval > 0f)
        {
            DemoEffectLoop loop = obj.AddComponent<DemoEffectLoop>();
            loop.Interval = interval;
            loop.Delay = delay;
        }
        else if (settings.Looping)
        {
            settings.PlayOnCreate = true;
        }

        return effect;
    }
}
