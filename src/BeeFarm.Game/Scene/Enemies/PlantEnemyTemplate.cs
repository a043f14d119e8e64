/*
 * Wraps the construction of one plant enemy in an ObjectTemplate: the delegate given to it makes
 * the objects, wires them together and returns the root. Parts are made before the components that
 * refer to them, so the rig, its target, the animator, the dust and the health all exist when the
 * attacker, added last, receives them. A private helper builds the floating health bar and hands
 * back only its fill image, which the health component keeps.
 */
using System.Numerics;
using BeeFarm.Engine.Animation;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;
using BeeFarm.Game.Enemies;

namespace BeeFarm.Game.Scene.Enemies;

/// <summary>
/// One plant enemy. The root carries the behaviour, the health and the reach (a trigger volume, untagged, so the
/// character's axe does not answer it); a child "Body" carries the solid, "Enemy"-tagged collider that the axe and the
/// swinging bags meet. Destroying the root removes the whole enemy.
/// </summary>
public static class PlantEnemyTemplate
{
    public const string EnemyName = "PlantEnemy";
    public const string BodyName = "Body";
    public const string HealthBarName = "HealthBar";

    private static readonly Color _barBack = new(0.16f, 0.12f, 0.1f, 0.85f);
    private static readonly Color _barFill = new(0.9f, 0.25f, 0.25f);
    private static readonly Vector2 _left = new(0f, 0.5f);

    /// <summary>
    /// Both arguments are captured by the delegate, so enemies built from one template share the
    /// same reach and the same loot template.
    /// </summary>
    public static ObjectTemplate Create(float reach, ObjectTemplate loot) => new(EnemyName, s =>
    {
        SceneObject root = s.CreateObject(EnemyName);
        // The centre is one unit up, so the reach at ground level is a little shorter than the
        // radius: a reach of 3 covers about 2.83 there (the root of 9 - 1).
        root.AddComponent(new SphereCollider { Radius = reach, Center = new Vector3(0f, 1f, 0f), IsTrigger = true });

        SceneObject body = s.CreateObject(BodyName, root.Transform);
        body.Tag = EnemyFlowerAttacker.EnemyTag;
        // The centre is half the height, so the capsule stands on the root's origin instead of
        // sinking half into the ground.
        body.AddComponent(new CapsuleCollider { Radius = 0.45f, Height = 2.4f, Center = new Vector3(0f, 1.2f, 0f) });
        root.AddComponent<BlobShadow>().Radius = 0.6f;

        (Transform turn, Transform[] chain) = PlantEnemyModel.Build(s, root.Transform);
        // A child of the turning part, so the target's local position swings round with the body.
        // The rig and the attacker are given this same transform: moving it through one moves it
        // for the other.
        SceneObject target = s.CreateObject("RigTarget", turn);
        target.Transform.LocalPosition = EnemyFlowerAttacker.AnticipationPosition;
        RigWeight rig = root.AddComponent<RigWeight>();
        rig.SetChain(chain);
        rig.Target = target.Transform;

        Animator animator = root.AddComponent<Animator>();
        animator.Controller = PlantEnemyAnimator.Controller;

        SceneObject dust = s.CreateObject("DustParticle", root.Transform);
        ParticleEffect dustParticle = dust.AddComponent<ParticleEffect>();
        dustParticle.Settings = ParticlePresets.Dust();

        EnemyHealth health = root.AddComponent<EnemyHealth>();
        health.HealthBar = HealthBar(s, root.Transform);

        EnemyFlowerAttacker attacker = root.AddComponent<EnemyFlowerAttacker>();
        attacker.BodyRig = rig;
        attacker.TargetTransform = target.Transform;
        attacker.BodyTransform = turn;
        attacker.Animator = animator;
        attacker.DustParticle = dustParticle;
        attacker.LootParticle = loot;
        attacker.MyHealth = health;
        return root;
    });

    private static UIImage HealthBar(EngineScene s, Transform parent)
    {
        SceneObject bar = s.CreateObject(HealthBarName, parent);
        // Clear of the body's collider, which tops out at 2.4.
        bar.Transform.LocalPosition = new Vector3(0f, 3.3f, 0f);
        bar.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        UIElement root = bar.AddComponent<UIElement>();
        root.SizeDelta = new Vector2(110f, 16f);
        UIImage back = UiFactory.Stretch<UIImage>(s, "Back", bar.Transform);
        back.Color = _barBack;
        back.CornerRadius = 6f;
        // Leaves an even border of 3 inside the 110 by 16 back: 110 - 104 - 3 on the right, and
        // (16 - 10) / 2 above and below.
        UIImage fill = UiFactory.Image(s, "Fill", bar.Transform, _left, new Vector2(3f, 0f), new Vector2(104f, 10f), _barFill);
        fill.CornerRadius = 4f;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillOrigin = ImageFillOrigin.Left;
        fill.FillAmount = 1f;
        return fill;
    }
}
