using BeeFarm.Engine.Animation;
using BeeFarm.Game.Farm.Flowers;

namespace BeeFarm.Game.Scene.Flowers;

/// <summary>
/// The flower's animator. "Grow": a new flower's bud swells ("Create"), and when the first stage's clip says so
/// ("OnFirstStageEnd", which sets "Create2") the head opens with a little overshoot. "Mood": the stem sways while
/// fresh, droops on "Wither", sags further on "Dead" and stands up again on "Fresh". Shared by every flower.
/// </summary>
public static class FlowerAnimator
{
    public const string GrowLayer = "Grow";
    public const string MoodLayer = "Mood";
    public const string BudState = "Bud";
    public const string GrowState = "Grow";
    public const string BloomState = "Bloom";
    public const string FreshState = "Fresh";
    public const string WitherState = "Wither";
    public const string DeadState = "Dead";

    /// <summary>Length of each of the two growing stages.</summary>
    public const float StageLength = 0.5f;

    /// <summary>The pivot the stem hangs from (the mood layer bends it).</summary>
    public const string StemPivot = "Stem";

    /// <summary>The pivot of the head (the growing layer scales it).</summary>
    public const string HeadPivot = "HeadPivot";

    private static readonly Lazy<AnimatorController> _controller = new(Create);

    public static AnimatorController Controller => _controller.Value;

    private static AnimatorController Create() => new AnimatorControllerBuilder("Flower")
        .Trigger(FlowerAnimatorController.CreateTrigger).Trigger(FlowerAnimatorController.Create2Trigger)
        .Trigger(FlowerController.WitherTrigger).Trigger(FlowerController.DeadTrigger).Trigger(FlowerController.FreshTrigger)
        .Layer(GrowLayer, l => l
            .State(BudState)
            .State(GrowState, new AnimationClipBuilder("Grow", StageLength)
                .Scale(HeadPivot, 0f, 0.2f).Scale(HeadPivot, StageLength, 0.55f)
                .Event(StageLength, FlowerAnimatorController.OnFirstStageEndOperation)
                .Build())
            .State(BloomState, new AnimationClipBuilder("Bloom", StageLength)
                .Scale(HeadPivot, 0f, 0.55f).Scale(HeadPivot, StageLength * 0.6f, 1.2f).Scale(HeadPivot, StageLength, 1f)
                .Build())
            .Transition(BudState, GrowState, t => t.If(FlowerAnimatorController.CreateTrigger))
            .Transition(GrowState, BloomState, t => t.If(FlowerAnimatorController.Create2Trigger)))
        .Layer(MoodLayer, l => l
            .State(FreshState, new AnimationClipBuilder("Sway", 3f, loop: true)
                .Rotation(StemPivot, 0f, 0f, 0f, 3f).Rotation(StemPivot, 1.5f, 0f, 0f, -3f).Rotation(StemPivot, 3f, 0f, 0f, 3f)
                .Build())
            .State(WitherState, new AnimationClipBuilder("Droop", 1f)
                .Rotation(StemPivot, 0f, 0f, 0f, 0f).Rotation(StemPivot, 1f, 22f, 0f, 6f)
                .Build())
            .State(DeadState, new AnimationClipBuilder("Sag", 1f)
                .Rotation(StemPivot, 0f, 22f, 0f, 6f).Rotation(StemPivot, 1f, 55f, 0f, 12f)
                .Scale(StemPivot, 0f, 1f).Scale(StemPivot, 1f, 0.85f)
                .Build())
            .AnyStateTransition(WitherState, t => t.If(FlowerController.WitherTrigger))
            .AnyStateTransition(DeadState, t => t.If(FlowerController.DeadTrigger))
            .AnyStateTransition(FreshState, t => t.If(FlowerController.FreshTrigger)))
        .Build();
}
