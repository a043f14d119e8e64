/*
 * Puts the player together in one pass from the farm's config and records the result in FarmRefs.
 * Build makes the root object, adds its components and hands them to each other by property, then
 * hangs the model, trigger volumes, health bar and input object beneath it, using one helper for
 * each kind of part. The order matters where one part is passed to the next: the joystick exists
 * before its input source, and refs.Camera must already be set if the camera is to follow. The
 * refs are filled in last.
 */
using System.Numerics;
using BeeFarm.Engine.Animation;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;
using BeeFarm.Game.Enemies;
using BeeFarm.Game.Player;
using BeeFarm.Game.Scene.Config;

namespace BeeFarm.Game.Scene.Player;

/// <summary>
/// The character with everything it carries: the body and its trigger volumes, the beekeeper model and animator, the
/// joystick with its input sources, health with its bar, and the camera that follows it. Built before the managers, so
/// they are given the character as set in an editor.
/// </summary>
public static class PlayerBuilder
{
    public const string PlayerName = "Player";
    public const string InputName = "Input";
    public const string ChopperVolumeName = "Chopper";
    public const string TreeSeekerVolumeName = "TreeSeeker";
    public const string AttackerVolumeName = "Attacker";
    public const string ActionVolumeName = "Actions";
    public const string HealthBarName = "HealthBar";

    private const float BodyRadius = 0.35f;
    /// <summary>
    /// Also the height of the action volume; half of it, 0.9, is the centre offset that stands both
    /// capsules on the player's origin, at the level of the model's feet.
    /// </summary>
    private const float BodyHeight = 1.8f;

    private static readonly Color _barBack = new(0.16f, 0.12f, 0.1f, 0.85f);
    private static readonly Color _barTrail = new(1f, 0.93f, 0.75f);
    private static readonly Color _barFill = new(0.42f, 0.82f, 0.3f);
    /// <summary>
    /// The left edge at half height, as a fraction of the parent; the trail and the fill are both
    /// placed from this point, so they share the same starting edge.
    /// </summary>
    private static readonly Vector2 _left = new(0f, 0.5f);

    /// <param name="autoplay">Steer by the autoplayer (the person's touch or key takes over).</param>
    public static Transform Build(EngineScene scene, FarmConfig config, FarmRefs refs, bool autoplay = false)
    {
        PlayerSettings p = config.Player;
        SceneObject player = scene.CreateObject(PlayerName);
        player.Tag = PlayerController.PlayerTag;
        player.Transform.Position = p.Position;
        player.Transform.Rotation = Mathx.Euler(0f, p.Yaw, 0f);

        RigidBody body = player.AddComponent<RigidBody>();
        body.Mass = p.Mass;
        body.UseGravity = false; // the gravity controller pulls it down
        body.Constraints = FreezeAxes.Rotation; // the joystick turns the character, contacts never tip it
        CapsuleCollider capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0f, BodyHeight * 0.5f, 0f);
        capsule.Friction = 0f; // the joystick sets the velocity; rubbing on the ground would only slow it

        PlayerController controller = player.AddComponent<PlayerController>();
        HealthController health = player.AddComponent<HealthController>();
        // Runs before health has its animation controller or its bar, which are both assigned
        // further down.
        health.SetMaxHP(p.MaxHealth);
        controller.HealthController = health;

        Animator animator = player.AddComponent<Animator>();
        animator.Controller = BeekeeperAnimator.Controller;
        // The animator's parameters and the clips' event operations are named by this class's
        // constants, so it has to be paired with an animator that runs BeekeeperAnimator's
        // controller.
        PlayerAnimController anim = player.AddComponent<PlayerAnimController>();
        anim.Animator = animator;
        anim.PlayerController = controller;
        health.AnimController = anim;

        JoystickMovement joystick = player.AddComponent<JoystickMovement>();
        joystick.RigidBody = body;
        joystick.AnimationController = anim;
        // The keyboard source and the autoplayer get this same value as their arrow length, so a
        // change in the config keeps all three in step.
        joystick.ArrowMaxDistance = p.ArrowMaxDistance;
        joystick.Speed = p.Speed;
        joystick.SpeedFactor = SpeedCurve(p.SpeedCurve);
        joystick.Enabled = false; // a tap switches it on

        SlideBrake brake = player.AddComponent<SlideBrake>();
        brake.RigidBody = body;
        brake.Joystick = joystick;
        brake.IdleDrag = p.IdleDrag;

        GravityController gravity = player.AddComponent<GravityController>();
        gravity.SetGravity(p.GravityFactor);
        gravity.ForceMode = p.GravityForceMode;
        player.AddComponent<BlobShadow>().Radius = 0.5f;

        (SceneObject axe, Transform bag) = BeekeeperModel.Build(scene, player.Transform);
        // The volumes are children of the player and turn with it, +z being ahead. This one spans
        // z 0.4 to 1.0 (0.7 ± 0.3), so it begins just in front of the body, whose radius is 0.35,
        // and is only 0.6 wide.
        BoxCollider chopper = Volume<BoxCollider>(scene, ChopperVolumeName, player.Transform);
        chopper.Center = new Vector3(0f, 0.9f, 0.7f);
        chopper.Size = new Vector3(0.6f, 1.2f, 0.6f);
        // Centred on the body rather than ahead of it, so it reaches 2 units to the sides and
        // behind as well, well past the chopper's far edge at 1.0.
        SphereCollider seeker = Volume<SphereCollider>(scene, TreeSeekerVolumeName, player.Transform);
        seeker.Center = new Vector3(0f, 0.9f, 0f);
        seeker.Radius = 2f;
        // Wider and deeper than the chopper: x from -0.8 to 0.8 and z from 0.3 to 1.7, which
        // leaves out whatever stands behind the player.
        BoxCollider attacker = Volume<BoxCollider>(scene, AttackerVolumeName, player.Transform);
        attacker.Center = new Vector3(0f, 0.9f, 1f);
        attacker.Size = new Vector3(1.6f, 1.6f, 1.4f);
        // Same height and centre as the body capsule but with a radius of 0.6 against 0.35, so it
        // touches things 0.25 before the body does, from any side.
        CapsuleCollider actions = Volume<CapsuleCollider>(scene, ActionVolumeName, player.Transform);
        actions.Center = new Vector3(0f, BodyHeight * 0.5f, 0f);
        actions.Radius = 0.6f;
        actions.Height = BodyHeight;

        health.HealthProgress = BuildHealthBar(scene, player.Transform, p.HealthBarHeight);
        joystick.InputController = BuildInput(scene, player.Transform, p);
        if (autoplay)
        {
            // The person's source is read from the joystick before the property is overwritten, so
            // the autoplayer wraps it and takes its place as the joystick's input.
            joystick.InputController = BuildAutoplay(joystick.InputController, player.Transform, p, config.Enemies.Reach);
        }

        BuildCameraFollower(scene, refs.Camera, player.Transform, p.BeeTarget);

        // Set only once the parts are wired together, so code that needs the player from refs has
        // to run after Build.
        refs.Player = player.Transform;
        refs.PlayerParts = new PlayerParts
        {
            Root = player.Transform,
            Body = body,
            AnimController = anim,
            Health = health,
            Joystick = joystick,
            Axe = axe,
            Bag = bag,
            ChopperVolume = chopper,
            TreeSeekerVolume = seeker,
            AttackerVolume = attacker,
            ActionVolume = actions,
        };
        return player.Transform;
    }

    /// <summary>
    /// Turns the configured keys into frames one for one, in the order listed and with their
    /// tangents unchanged. Nothing is sorted or checked here, so the config must list the keys as
    /// the curve needs them.
    /// </summary>
    private static AnimationCurve SpeedCurve(IReadOnlyList<CurveKeySettings> keys)
    {
        var frames = new Keyframe[keys.Count];
        for (int i = 0; i < frames.Length; i++)
        {
            CurveKeySettings k = keys[i];
            frames[i] = new Keyframe(k.Time, k.Value, k.InTangent, k.OutTangent);
        }

        return new AnimationCurve(frames);
    }

    /// <summary>
    /// Each volume gets a child object of its own, so it can be told apart by name. As a trigger it
    /// reports overlaps without pushing anything; the caller sets its centre and size afterwards.
    /// </summary>
    private static T Volume<T>(EngineScene scene, string name, Transform parent)
        where T : Collider, new()
    {
        T volume = scene.CreateObject(name, parent).AddComponent<T>();
        volume.IsTrigger = true;
        return volume;
    }

    // The sources are made after the joystick, so it hears a wandering source's first tap at creation.
    private static AbstractInputController BuildInput(EngineScene scene, Transform player, PlayerSettings p)
    {
        SceneObject input = scene.CreateObject(InputName, player);
        // A wandering source replaces the person's input entirely: the early return means no
        // pointer or keyboard source is created.
        if (p.RandomInput.Enabled)
        {
            RandomInputController random = input.AddComponent<RandomInputController>();
            random.MaxWalkAwayArea = p.RandomInput.MaxWalkAwayArea;
            random.InitialDelay = p.RandomInput.InitialDelay;
            return random;
        }

        MouseInputController pointer = input.AddComponent<MouseInputController>();
        KeyboardInputController keys = input.AddComponent<KeyboardInputController>();
        // Only the keyboard source is returned to the joystick, so the pointer's input has to
        // reach it through this link.
        keys.Pointer = pointer;
        keys.ArrowLength = p.ArrowMaxDistance; // a key press is a full-length drag
        return keys;
    }

    // Beside the person's sources, on the same object: it passes their events on once the person takes over.
    private static AutoplayInputController BuildAutoplay(AbstractInputController person, Transform player, PlayerSettings p, float enemyReach)
    {
        AutoplayInputController auto = person.SceneObject.AddComponent<AutoplayInputController>();
        auto.Person = person;
        auto.Player = player;
        auto.ArrowLength = p.ArrowMaxDistance;
        auto.EnemyReach = enemyReach;
        return auto;
    }

    private static HealthProgress BuildHealthBar(EngineScene scene, Transform player, float height)
    {
        SceneObject bar = scene.CreateObject(HealthBarName, player);
        bar.Transform.LocalPosition = new Vector3(0f, height, 0f);
        HealthProgress progress = bar.AddComponent<HealthProgress>();

        // The visible part is a child of the object that holds HealthProgress, so it can be
        // switched off without switching off the component that drives it.
        SceneObject view = scene.CreateObject("View", bar.Transform);
        view.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        UIElement root = view.AddComponent<UIElement>();
        root.SizeDelta = new Vector2(120f, 18f);
        UIImage back = UiFactory.Stretch<UIImage>(scene, "Back", view.Transform);
        back.Color = _barBack;
        back.CornerRadius = 7f;
        // Trail and fill have the same place and size, so they coincide while the bar is full.
        // Starting 3 in and 114 wide on a 120 by 18 back, they leave a border of 3 on every side;
        // change the sizes together to keep it.
        UIImage trail = UiFactory.Image(scene, "Trail", view.Transform, _left, new Vector2(3f, 0f), new Vector2(114f, 12f), _barTrail);
        trail.CornerRadius = 5f;
        UIImage fill = UiFactory.Image(scene, "Fill", view.Transform, _left, new Vector2(3f, 0f), new Vector2(114f, 12f), _barFill);
        fill.CornerRadius = 5f;

        progress.View = view;
        progress.FillTransform = fill.Transform;
        progress.DelayedFillTransform = trail.Transform;
        progress.DefaultScale = Vector3.One;
        progress.Progress = 1f;
        return progress;
    }

    private static void BuildCameraFollower(EngineScene scene, Camera? camera, Transform player, Vector3 beeTarget)
    {
        // Without a camera the player is still built in full; only the follower, the bee target
        // and its puff are left out.
        if (camera is null)
        {
            return;
        }

        CameraFollower follower = camera.SceneObject.AddComponent<CameraFollower>();
        follower.Target = player;
        // Parented to the camera, so beeTarget is an offset in the camera's space and the point
        // keeps its place in the view as the camera moves. The puff effect sits on the same object
        // and so plays at that point.
        SceneObject target = scene.CreateObject("BeeTarget", camera.Transform);
        target.Transform.LocalPosition = beeTarget;
        ParticleEffectSettings puff = ParticlePresets.BuildPuff();
        puff.StartColor = new Color(1f, 0.86f, 0.3f, 0.9f);
        puff.StartColorVariation = new Color(1f, 0.96f, 0.65f, 0.9f);
        follower.SpawnParticle = target.AddComponent<ParticleEffect>();
        follower.SpawnParticle.Settings = puff;
        follower.BeeTargetPoint = target.Transform;
    }
}
