namespace BeeFarm.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: all its conditions must hold, and with an exit time
/// it also waits until playback of the source state reaches that point (normalised: 1 is the clip's end).
/// Triggers among its conditions are consumed when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorCondition[] _conditions;

    internal AnimatorTransition(int targetState, AnimatorCondition[] conditions, bool hasExitTime, float exitTime, bool canTransitionToSelf)
    {
        TargetState = targetState;
        _conditions = conditions;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
        CanTransitionToSelf = canTransitionToSelf;
    }

    public int TargetState { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; }

    /// <summary>Normalised time of the source state at which the transition may be taken (when <see cref="HasExitTime"/>).</summary>
    public float ExitTime { get; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; }

    internal AnimatorCondition[] ConditionArray => _conditions;
}
