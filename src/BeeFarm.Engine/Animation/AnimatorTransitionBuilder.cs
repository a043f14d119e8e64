namespace BeeFarm.Engine.Animation;

/// <summary>The conditions and exit time of one transition, by parameter name (checked when the controller is built).</summary>
public sealed class AnimatorTransitionBuilder
{
    internal List<(string Parameter, AnimatorConditionMode Mode, float Threshold)> Conditions { get; } = new();

    internal bool HasExitTime { get; private set; }

    internal float ExitTimeValue { get; private set; } = 1f;

    internal bool ToSelf { get; private set; }

    /// <summary>A trigger is set (and is consumed by this transition), or a bool is true.</summary>
    public AnimatorTransitionBuilder If(string parameter) => Add(parameter, AnimatorConditionMode.If, 0f);

    /// <summary>A bool is false.</summary>
    public AnimatorTransitionBuilder IfNot(string parameter) => Add(parameter, AnimatorConditionMode.IfNot, 0f);

    public AnimatorTransitionBuilder Greater(string parameter, float threshold) => Add(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransitionBuilder Less(string parameter, float threshold) => Add(parameter, AnimatorConditionMode.Less, threshold);

    /// <summary>Waits until the source state's playback reaches this normalised time (1: the end of its clip).</summary>
    public AnimatorTransitionBuilder ExitTime(float normalizedTime = 1f)
    {
        if (!(normalizedTime >= 0f) || float.IsInfinity(normalizedTime))
        {
            throw new ArgumentException("An exit time must be a finite normalised time, 0 or more (got " + normalizedTime + ").", nameof(normalizedTime));
        }

        HasExitTime = true;
        ExitTimeValue = normalizedTime;
        return this;
    }

    /// <summary>For a transition from any state: may restart the state it leads to while already in it.</summary>
    public AnimatorTransitionBuilder CanTransitionToSelf()
    {
        ToSelf = true;
        return this;
    }

    private AnimatorTransitionBuilder Add(string parameter, AnimatorConditionMode mode, float threshold)
    {
        Conditions.Add((parameter, mode, threshold));
        return this;
    }
}
