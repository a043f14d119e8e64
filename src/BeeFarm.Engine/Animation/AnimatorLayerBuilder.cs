namespace BeeFarm.Engine.Animation;

/// <summary>The states and transitions of one layer, by name (checked when the controller is built).</summary>
public sealed class AnimatorLayerBuilder
{
    internal AnimatorLayerBuilder(string name, float weight)
    {
        Name = name;
        Weight = weight;
    }

    internal string Name { get; }

    internal float Weight { get; }

    internal string? DefaultStateName { get; private set; }

    internal List<(string Name, AnimationClip? Clip, float Speed, string? SpeedParameter)> States { get; } = new();

    internal List<(string? From, string To, AnimatorTransitionBuilder Transition)> Transitions { get; } = new();

    /// <summary>A state playing <paramref name="clip"/> (null: an empty state that poses nothing). The first state is the default.</summary>
    /// <param name="speedParameter">A float parameter that multiplies the speed, or null.</param>
    public AnimatorLayerBuilder State(string name, AnimationClip? clip = null, float speed = 1f, string? speedParameter = null)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("Layer \"" + Name + "\": a state needs a name.", nameof(name));
        }

        if (!float.IsFinite(speed) || speed < 0f)
        {
            throw new ArgumentException("Layer \"" + Name + "\", state \"" + name + "\": the speed must be finite and 0 or more (got " + speed + ").", nameof(speed));
        }

        States.Add((name, clip, speed, speedParameter));
        return this;
    }

    /// <summary>The state the layer starts in and returns to on a re-bind (by default the first one declared).</summary>
    public AnimatorLayerBuilder Default(string state)
    {
        DefaultStateName = state;
        return this;
    }

    public AnimatorLayerBuilder Transition(string from, string to, Action<AnimatorTransitionBuilder> conditions)
    {
        var t = new AnimatorTransitionBuilder();
        conditions(t);
        Transitions.Add((from, to, t));
        return this;
    }

    /// <summary>A transition taken from whichever state the layer is in (never waits for an exit time).</summary>
    public AnimatorLayerBuilder AnyStateTransition(string to, Action<AnimatorTransitionBuilder> conditions)
    {
        var t = new AnimatorTransitionBuilder();
        conditions(t);
        Transitions.Add((null, to, t));
        return this;
    }
}
