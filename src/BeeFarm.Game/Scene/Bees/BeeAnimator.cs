/*
 * Builds one two-state wing controller on first use and hands the same instance to every caller.
 * The two triggers from BeeController switch between the looping clips, which turn the wing pivots
 * that BeeModel creates by name.
 */
using BeeFarm.Engine.Animation;
using static BeeFarm.Game.Farm.Bees.BeeController;

namespace BeeFarm.Game.Scene.Bees;

/// <summary>The bee's animator: fast wing beats in flight ("Fly"), slower ones while it works ("Idle"). Shared by every bee.</summary>
public static class BeeAnimator
{
    public const string FlyState = "Fly";
    public const string IdleState = "Idle";

    private static readonly Lazy<AnimatorController> _controller = new(Create);

    public static AnimatorController Controller => _controller.Value;

    private static AnimatorController Create() => new AnimatorControllerBuilder("Bee")
        .Trigger(FlyTrigger).Trigger(IdleTrigger)
        .Layer("Base", l => l
            .State(FlyState, Flap("Fly", 0.12f, 35f))
            .State(IdleState, Flap("Idle", 0.2f, 25f))
            .Transition(FlyState, IdleState, t => t.If(IdleTrigger))
            .Transition(IdleState, FlyState, t => t.If(FlyTrigger)))
        .Build();

    /// <summary>
    /// Each wing swings from one extreme to the other at half the length and back, so the loop
    /// closes without a jump; WingR takes the opposite sign to mirror WingL.
    /// </summary>
    private static AnimationClip Flap(string name, float length, float angle) => new AnimationClipBuilder(name, length, loop: true)
        .Rotation(BeeModel.WingL, 0f, 0f, 0f, angle).Rotation(BeeModel.WingL, length * 0.5f, 0f, 0f, -angle).Rotation(BeeModel.WingL, length, 0f, 0f, angle)
        .Rotation(BeeModel.WingR, 0f, 0f, 0f, -angle).Rotation(BeeModel.WingR, length * 0.5f, 0f, 0f, angle).Rotation(BeeModel.WingR, length, 0f, 0f, -angle)
        .Build();
}
