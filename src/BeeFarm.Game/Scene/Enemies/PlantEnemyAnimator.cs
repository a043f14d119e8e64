using BeeFarm.Engine.Animation;
using BeeFarm.Game.Enemies;
using M = BeeFarm.Game.Scene.Enemies.PlantEnemyModel;

namespace BeeFarm.Game.Scene.Enemies;

/// <summary>
/// The plant enemy's animator: a slow sway while nobody is near ("idle" set), a tense, quicker shiver with the head
/// raised once a player has come within reach. The strike itself is the body rig's, not a clip.
/// </summary>
public static class PlantEnemyAnimator
{
    public const string SwayState = "Sway";
    public const string AlertState = "Alert";

    private static readonly Lazy<AnimatorController> _controller = new(Create);

    public static AnimatorController Controller => _controller.Value;

    private static AnimatorController Create() => new AnimatorControllerBuilder("PlantEnemy")
        .Bool(EnemyFlowerAttacker.IdleBool, true)
        .Layer("Base", l => l
            .State(SwayState, Sway())
            .State(AlertState, Alert())
            .Transition(SwayState, AlertState, t => t.IfNot(EnemyFlowerAttacker.IdleBool))
            .Transition(AlertState, SwayState, t => t.If(EnemyFlowerAttacker.IdleBool)))
        .Build();

    private static AnimationClip Sway() => new AnimationClipBuilder("Sway", 2.4f, loop: true)
        .Rotation(M.Stem1, 0f, 6f, 0f, 4f).Rotation(M.Stem1, 1.2f, -4f, 0f, -5f).Rotation(M.Stem1, 2.4f, 6f, 0f, 4f)
        .Rotation(M.Stem2, 0f, -4f, 0f, -3f).Rotation(M.Stem2, 1.2f, 5f, 0f, 4f).Rotation(M.Stem2, 2.4f, -4f, 0f, -3f)
        .Rotation(M.Head, 0f, 8f, 0f, 0f).Rotation(M.Head, 1.2f, 14f, 0f, 0f).Rotation(M.Head, 2.4f, 8f, 0f, 0f)
        .Build();

    private static AnimationClip Alert() => new AnimationClipBuilder("Alert", 0.5f, loop: true)
        .Rotation(M.Stem1, 0f, -6f, 0f, 2f).Rotation(M.Stem1, 0.25f, -9f, 0f, -2f).Rotation(M.Stem1, 0.5f, -6f, 0f, 2f)
        .Rotation(M.Stem2, 0f, 3f, 0f, -2f).Rotation(M.Stem2, 0.25f, 6f, 0f, 2f).Rotation(M.Stem2, 0.5f, 3f, 0f, -2f)
        .Rotation(M.Head, 0f, -10f, 0f, 0f).Rotation(M.Head, 0.25f, -14f, 0f, 0f).Rotation(M.Head, 0.5f, -10f, 0f, 0f)
        .Build();
}
