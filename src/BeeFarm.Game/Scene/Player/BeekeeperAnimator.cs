using BeeFarm.Engine.Animation;
using static BeeFarm.Game.Player.PlayerAnimController;
using M = BeeFarm.Game.Scene.Player.BeekeeperModel;

namespace BeeFarm.Game.Scene.Player;

/// <summary>
/// The beekeeper's animator: run and idle on the base layer (with death, win and upgrade), and each action on a layer
/// of its own over it, keying only the limbs it needs (a chop swings the arms while the legs keep running). Clip events
/// call the animation front's operations by name: the hit frames and ends of the chop, the strike, the hit reaction and
/// the planting, and a footfall at each step of the run. One immutable asset shared by every farm.
/// </summary>
public static class BeekeeperAnimator
{
    public const string IdleState = "Idle";
    public const string RunState = "Run";
    public const string DeathState = "Death";
    public const string WinState = "Win";
    public const string UpgradeState = "Upgrade";
    public const string EmptyState = "Empty";

    /// <summary>One run cycle (two steps) at a playback speed of 1; the run plays at the arrow length × 0.95.</summary>
    public const float RunCycle = 0.6f;

    /// <summary>The moment in the chop clip at which the axe meets the wood.</summary>
    public const float ChopHitTime = 0.42f;

    public const float ChopLength = 0.7f;

    public const float MeleeHitTime = 0.3f;

    public const float MeleeLength = 0.6f;

    public const float GetHitLength = 0.45f;

    public const float PlantingLength = 1f;

    private static readonly Lazy<AnimatorController> _controller = new(Create);

    public static AnimatorController Controller => _controller.Value;

    private static AnimatorController Create() => new AnimatorControllerBuilder("Beekeeper")
        .Trigger(RunTrigger).Trigger(IdleTrigger).Trigger(DeathTrigger).Trigger(UpgradeTrigger).Trigger(WinTrigger)
        .Bool(ChopBool).Bool(MeleeAttackBool).Bool(GetHitBool).Bool(PlantBool)
        .Float(RunningFactorFloat, 1f)
        .Layer("Base", l => l
            .State(IdleState, Idle())
            .State(RunState, Run(), speedParameter: RunningFactorFloat)
            .State(DeathState, Death())
            .State(WinState, Win())
            .State(UpgradeState, Upgrade())
            .Transition(IdleState, RunState, t => t.If(RunTrigger))
            .Transition(RunState, IdleState, t => t.If(IdleTrigger))
            .Transition(IdleState, WinState, t => t.If(WinTrigger))
            .Transition(RunState, WinState, t => t.If(WinTrigger))
            .Transition(WinState, IdleState, t => t.ExitTime())
            .Transition(IdleState, UpgradeState, t => t.If(UpgradeTrigger))
            .Transition(RunState, UpgradeState, t => t.If(UpgradeTrigger))
            .Transition(UpgradeState, IdleState, t => t.ExitTime())
            .AnyStateTransition(DeathState, t => t.If(DeathTrigger)))
        .Layer(FeverLayer, 0f, l => l.State(FeverLayer, Fever()))
        .Layer(PlantingLayer, 0f, l => Action(l, PlantingLayer, PlantBool, Planting()))
        .Layer(ChopLayer, 0f, l => Action(l, ChopLayer, ChopBool, Chop()))
        .Layer(MeleeAttackLayer, 0f, l => Action(l, MeleeAttackLayer, MeleeAttackBool, MeleeAttack()))
        .Layer(HitLayer, 0f, l => Action(l, HitLayer, GetHitBool, GetHit()))
        .Build();

    // An action layer rests in an empty state, plays its clip while its bool is set, and always runs the clip to its end
    // (the clip's last event finishes the action), so an action started again at once is never lost.
    private static void Action(AnimatorLayerBuilder l, string state, string flag, AnimationClip clip) => l
        .State(EmptyState)
        .State(state, clip)
        .Transition(EmptyState, state, t => t.If(flag))
        .Transition(state, EmptyState, t => t.ExitTime());

    private static AnimationClip Idle() => new AnimationClipBuilder("Idle", 1.6f, loop: true)
        .Position(M.Hips, 0f, 0f, M.HipHeight, 0f).Position(M.Hips, 0.8f, 0f, M.HipHeight + 0.025f, 0f).Position(M.Hips, 1.6f, 0f, M.HipHeight, 0f)
        .Rotation(M.Torso, 0f, 0f, 0f, 0f).Rotation(M.Torso, 0.8f, -2f, 0f, 0f).Rotation(M.Torso, 1.6f, 0f, 0f, 0f)
        .Rotation(M.Head, 0f, 0f, -7f, 0f).Rotation(M.Head, 0.8f, 3f, 7f, 0f).Rotation(M.Head, 1.6f, 0f, -7f, 0f)
        .Rotation(M.ArmL, 0f, 3f, 0f, -7f).Rotation(M.ArmL, 0.8f, -3f, 0f, -10f).Rotation(M.ArmL, 1.6f, 3f, 0f, -7f)
        .Rotation(M.ArmR, 0f, -3f, 0f, 7f).Rotation(M.ArmR, 0.8f, 3f, 0f, 10f).Rotation(M.ArmR, 1.6f, -3f, 0f, 7f)
        .Build();

    // Starts with the legs passing each other, so a finger held still (speed 0) leaves the keeper standing.
    private static AnimationClip Run()
    {
        const float q = RunCycle / 4f;
        const float low = M.HipHeight - 0.06f;
        const float high = M.HipHeight + 0.03f;
        return new AnimationClipBuilder("Run", RunCycle, loop: true)
            .Position(M.Hips, 0f, 0f, high, 0f).Position(M.Hips, q, 0f, low, 0f).Position(M.Hips, 2 * q, 0f, high, 0f)
            .Position(M.Hips, 3 * q, 0f, low, 0f).Position(M.Hips, RunCycle, 0f, high, 0f)
            .Rotation(M.Torso, 0f, 10f, 0f, 0f).Rotation(M.Torso, q, 13f, 4f, 0f).Rotation(M.Torso, 2 * q, 10f, 0f, 0f)
            .Rotation(M.Torso, 3 * q, 13f, -4f, 0f).Rotation(M.Torso, RunCycle, 10f, 0f, 0f)
            .Rotation(M.Head, 0f, -6f, 0f, 0f).Rotation(M.Head, q, -9f, -3f, 0f).Rotation(M.Head, 2 * q, -6f, 0f, 0f)
            .Rotation(M.Head, 3 * q, -9f, 3f, 0f).Rotation(M.Head, RunCycle, -6f, 0f, 0f)
            .Rotation(M.LegL, 0f, 0f, 0f, 0f).Rotation(M.LegL, q, -40f, 0f, 0f).Rotation(M.LegL, 2 * q, 0f, 0f, 0f)
            .Rotation(M.LegL, 3 * q, 35f, 0f, 0f).Rotation(M.LegL, RunCycle, 0f, 0f, 0f)
            .Rotation(M.LegR, 0f, 0f, 0f, 0f).Rotation(M.LegR, q, 35f, 0f, 0f).Rotation(M.LegR, 2 * q, 0f, 0f, 0f)
            .Rotation(M.LegR, 3 * q, -40f, 0f, 0f).Rotation(M.LegR, RunCycle, 0f, 0f, 0f)
            .Rotation(M.ArmL, 0f, 0f, 0f, -10f).Rotation(M.ArmL, q, 40f, 0f, -12f).Rotation(M.ArmL, 2 * q, 0f, 0f, -10f)
            .Rotation(M.ArmL, 3 * q, -45f, 0f, -12f).Rotation(M.ArmL, RunCycle, 0f, 0f, -10f)
            .Rotation(M.ArmR, 0f, 0f, 0f, 10f).Rotation(M.ArmR, q, -45f, 0f, 12f).Rotation(M.ArmR, 2 * q, 0f, 0f, 10f)
            .Rotation(M.ArmR, 3 * q, 40f, 0f, 12f).Rotation(M.ArmR, RunCycle, 0f, 0f, 10f)
            .Event(q, OnStepOperation).Event(3 * q, OnStepOperation)
            .Build();
    }

    // Raised high, a fast swing down to the hit, a short hold on the wood, back.
    private static AnimationClip Chop() => new AnimationClipBuilder("Chop", ChopLength)
        .Rotation(M.ArmR, 0f, 0f, 0f, 8f).Rotation(M.ArmR, 0.3f, -170f, 0f, 8f)
        .Rotation(M.ArmR, ChopHitTime, -62f, 0f, 4f, KeyInterpolation.Linear).Rotation(M.ArmR, 0.54f, -55f, 0f, 4f).Rotation(M.ArmR, ChopLength, 0f, 0f, 8f)
        .Rotation(M.ArmL, 0f, 0f, 0f, -8f).Rotation(M.ArmL, 0.3f, -125f, 0f, 15f)
        .Rotation(M.ArmL, ChopHitTime, -55f, 0f, 12f, KeyInterpolation.Linear).Rotation(M.ArmL, 0.54f, -50f, 0f, 12f).Rotation(M.ArmL, ChopLength, 0f, 0f, -8f)
        .Rotation(M.Torso, 0f, 0f, 0f, 0f).Rotation(M.Torso, 0.3f, -12f, 10f, 0f)
        .Rotation(M.Torso, ChopHitTime, 20f, -5f, 0f, KeyInterpolation.Linear).Rotation(M.Torso, 0.54f, 16f, -5f, 0f).Rotation(M.Torso, ChopLength, 0f, 0f, 0f)
        .Event(0f, ShowAxeOperation)
        .Event(ChopHitTime, HitTreeOperation)
        .Event(ChopLength, HideAxeOperation)
        .Event(ChopLength, FinishChoppingTreeOperation)
        .Build();

    // A wide sideways swing: wound up to the right, across to the left.
    private static AnimationClip MeleeAttack() => new AnimationClipBuilder("MeleeAttack", MeleeLength)
        .Rotation(M.ArmR, 0f, 0f, 0f, 8f).Rotation(M.ArmR, 0.18f, -85f, 75f, 0f)
        .Rotation(M.ArmR, MeleeHitTime, -85f, -55f, 0f, KeyInterpolation.Linear).Rotation(M.ArmR, 0.42f, -80f, -65f, 0f).Rotation(M.ArmR, MeleeLength, 0f, 0f, 8f)
        .Rotation(M.ArmL, 0f, 0f, 0f, -8f).Rotation(M.ArmL, 0.18f, 20f, 0f, -35f).Rotation(M.ArmL, MeleeHitTime, -20f, 0f, -25f).Rotation(M.ArmL, MeleeLength, 0f, 0f, -8f)
        .Rotation(M.Torso, 0f, 0f, 0f, 0f).Rotation(M.Torso, 0.18f, 0f, 30f, 0f)
        .Rotation(M.Torso, MeleeHitTime, 8f, -35f, 0f, KeyInterpolation.Linear).Rotation(M.Torso, 0.42f, 6f, -38f, 0f).Rotation(M.Torso, MeleeLength, 0f, 0f, 0f)
        .Event(0f, ShowAxeOperation)
        .Event(MeleeHitTime, HitEnemyOperation)
        .Event(MeleeLength, HideAxeOperation)
        .Event(MeleeLength, FinishMeleeAttackOperation)
        .Build();

    // Knocked back, arms thrown out, then upright again.
    private static AnimationClip GetHit() => new AnimationClipBuilder("GetHit", GetHitLength)
        .Position(M.Hips, 0f, 0f, M.HipHeight, 0f).Position(M.Hips, 0.08f, 0f, M.HipHeight - 0.08f, -0.08f).Position(M.Hips, GetHitLength, 0f, M.HipHeight, 0f)
        .Rotation(M.Torso, 0f, 0f, 0f, 0f).Rotation(M.Torso, 0.08f, -24f, 0f, 0f).Rotation(M.Torso, GetHitLength, 0f, 0f, 0f)
        .Rotation(M.Head, 0f, 0f, 0f, 0f).Rotation(M.Head, 0.08f, -18f, 0f, 0f).Rotation(M.Head, GetHitLength, 0f, 0f, 0f)
        .Rotation(M.ArmL, 0f, 0f, 0f, -8f).Rotation(M.ArmL, 0.08f, -30f, 0f, -50f).Rotation(M.ArmL, GetHitLength, 0f, 0f, -8f)
        .Rotation(M.ArmR, 0f, 0f, 0f, 8f).Rotation(M.ArmR, 0.08f, -30f, 0f, 50f).Rotation(M.ArmR, GetHitLength, 0f, 0f, 8f)
        .Event(GetHitLength, FinishGetHitOperation)
        .Build();

    // Topples backwards and lies on the ground, arms spread; the last pose holds.
    private static AnimationClip Death() => new AnimationClipBuilder("Death", 1f)
        .Position(M.Hips, 0f, 0f, M.HipHeight, 0f).Position(M.Hips, 0.25f, 0f, M.HipHeight - 0.15f, -0.1f).Position(M.Hips, 0.75f, 0f, 0.24f, -0.3f)
        .Rotation(M.Hips, 0f, 0f, 0f, 0f).Rotation(M.Hips, 0.25f, -15f, 0f, 0f).Rotation(M.Hips, 0.75f, -86f, 0f, 0f).Rotation(M.Hips, 0.85f, -80f, 0f, 0f).Rotation(M.Hips, 1f, -86f, 0f, 0f)
        .Rotation(M.Head, 0f, 0f, 0f, 0f).Rotation(M.Head, 0.75f, 10f, 25f, 0f)
        .Rotation(M.ArmL, 0f, 0f, 0f, -8f).Rotation(M.ArmL, 0.5f, -40f, 0f, -60f).Rotation(M.ArmL, 1f, 0f, 0f, -75f)
        .Rotation(M.ArmR, 0f, 0f, 0f, 8f).Rotation(M.ArmR, 0.5f, -40f, 0f, 60f).Rotation(M.ArmR, 1f, 0f, 0f, 75f)
        .Rotation(M.LegL, 0f, 0f, 0f, 0f).Rotation(M.LegL, 1f, 0f, 0f, -12f)
        .Rotation(M.LegR, 0f, 0f, 0f, 0f).Rotation(M.LegR, 1f, 0f, 0f, 12f)
        .Build();

    // Crouches, reaches down to press the seed in, pats it twice, stands up.
    private static AnimationClip Planting() => new AnimationClipBuilder("Planting", PlantingLength)
        .Position(M.Hips, 0f, 0f, M.HipHeight, 0f).Position(M.Hips, 0.3f, 0f, 0.5f, -0.1f).Position(M.Hips, 0.75f, 0f, 0.5f, -0.1f).Position(M.Hips, PlantingLength, 0f, M.HipHeight, 0f)
        .Rotation(M.Torso, 0f, 0f, 0f, 0f).Rotation(M.Torso, 0.3f, 38f, 0f, 0f).Rotation(M.Torso, 0.75f, 38f, 0f, 0f).Rotation(M.Torso, PlantingLength, 0f, 0f, 0f)
        .Rotation(M.LegL, 0f, 0f, 0f, 0f).Rotation(M.LegL, 0.3f, -55f, 0f, -8f).Rotation(M.LegL, 0.75f, -55f, 0f, -8f).Rotation(M.LegL, PlantingLength, 0f, 0f, 0f)
        .Rotation(M.LegR, 0f, 0f, 0f, 0f).Rotation(M.LegR, 0.3f, -55f, 0f, 8f).Rotation(M.LegR, 0.75f, -55f, 0f, 8f).Rotation(M.LegR, PlantingLength, 0f, 0f, 0f)
        .Rotation(M.ArmR, 0f, 0f, 0f, 8f).Rotation(M.ArmR, 0.3f, -75f, 0f, 0f).Rotation(M.ArmR, 0.45f, -55f, 0f, 0f)
        .Rotation(M.ArmR, 0.55f, -75f, 0f, 0f).Rotation(M.ArmR, 0.65f, -55f, 0f, 0f).Rotation(M.ArmR, 0.75f, -75f, 0f, 0f).Rotation(M.ArmR, PlantingLength, 0f, 0f, 8f)
        .Rotation(M.ArmL, 0f, 0f, 0f, -8f).Rotation(M.ArmL, 0.3f, -45f, 0f, -15f).Rotation(M.ArmL, 0.75f, -45f, 0f, -15f).Rotation(M.ArmL, PlantingLength, 0f, 0f, -8f)
        .Event(PlantingLength, FinishPlantingOperation)
        .Build();

    // A happy jump with both arms up.
    private static AnimationClip Win() => new AnimationClipBuilder("Win", 1.2f)
        .Position(M.Hips, 0f, 0f, M.HipHeight, 0f).Position(M.Hips, 0.2f, 0f, M.HipHeight - 0.1f, 0f).Position(M.Hips, 0.42f, 0f, M.HipHeight + 0.45f, 0f)
        .Position(M.Hips, 0.62f, 0f, M.HipHeight, 0f).Position(M.Hips, 0.72f, 0f, M.HipHeight - 0.06f, 0f).Position(M.Hips, 0.85f, 0f, M.HipHeight, 0f)
        .Rotation(M.ArmL, 0f, 0f, 0f, -8f).Rotation(M.ArmL, 0.42f, 0f, 0f, -160f).Rotation(M.ArmL, 0.8f, 0f, 0f, -135f).Rotation(M.ArmL, 1f, 0f, 0f, -160f).Rotation(M.ArmL, 1.2f, 0f, 0f, -8f)
        .Rotation(M.ArmR, 0f, 0f, 0f, 8f).Rotation(M.ArmR, 0.42f, 0f, 0f, 160f).Rotation(M.ArmR, 0.8f, 0f, 0f, 135f).Rotation(M.ArmR, 1f, 0f, 0f, 160f).Rotation(M.ArmR, 1.2f, 0f, 0f, 8f)
        .Rotation(M.LegL, 0f, 0f, 0f, 0f).Rotation(M.LegL, 0.42f, 20f, 0f, -6f).Rotation(M.LegL, 0.62f, 0f, 0f, 0f)
        .Rotation(M.LegR, 0f, 0f, 0f, 0f).Rotation(M.LegR, 0.42f, 20f, 0f, 6f).Rotation(M.LegR, 0.62f, 0f, 0f, 0f)
        .Build();

    // A full turn on the spot with arms out, like showing off new gear.
    private static AnimationClip Upgrade() => new AnimationClipBuilder("Upgrade", 0.8f)
        .Rotation(M.Hips, 0f, 0f, 0f, 0f).Rotation(M.Hips, 0.2f, 0f, 120f, 0f).Rotation(M.Hips, 0.4f, 0f, 240f, 0f).Rotation(M.Hips, 0.6f, 0f, 360f, 0f)
        .Position(M.Hips, 0f, 0f, M.HipHeight, 0f).Position(M.Hips, 0.3f, 0f, M.HipHeight + 0.2f, 0f).Position(M.Hips, 0.6f, 0f, M.HipHeight, 0f)
        .Rotation(M.ArmL, 0f, 0f, 0f, -8f).Rotation(M.ArmL, 0.2f, 0f, 0f, -80f).Rotation(M.ArmL, 0.6f, 0f, 0f, -80f).Rotation(M.ArmL, 0.8f, 0f, 0f, -8f)
        .Rotation(M.ArmR, 0f, 0f, 0f, 8f).Rotation(M.ArmR, 0.2f, 0f, 0f, 80f).Rotation(M.ArmR, 0.6f, 0f, 0f, 80f).Rotation(M.ArmR, 0.8f, 0f, 0f, 8f)
        .Build();

    // Arms waving over the head while the fever lasts.
    private static AnimationClip Fever() => new AnimationClipBuilder("Fever", 0.5f, loop: true)
        .Rotation(M.ArmL, 0f, 0f, 0f, -160f).Rotation(M.ArmL, 0.25f, 0f, 0f, -125f).Rotation(M.ArmL, 0.5f, 0f, 0f, -160f)
        .Rotation(M.ArmR, 0f, 0f, 0f, 125f).Rotation(M.ArmR, 0.25f, 0f, 0f, 160f).Rotation(M.ArmR, 0.5f, 0f, 0f, 125f)
        .Rotation(M.Head, 0f, 0f, 0f, -6f).Rotation(M.Head, 0.25f, 0f, 0f, 6f).Rotation(M.Head, 0.5f, 0f, 0f, -6f)
        .Build();
}
