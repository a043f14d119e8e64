namespace BeeFarm.Engine.Animation;

/// <summary>A state of a layer: the clip it plays (or none, an empty state), its speed and its ways out.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorTransition[] _transitions;

    internal AnimatorState(string name, AnimationClip? clip, float speed, int speedParameter, AnimatorTransition[] transitions, int[] trackChannels)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
        _transitions = transitions;
        TrackChannels = trackChannels;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; }

    /// <summary>Index of the float parameter that multiplies the speed, or -1.</summary>
    public int SpeedParameter { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal AnimatorTransition[] TransitionArray => _transitions;

    /// <summary>For each track of the clip, the controller's channel it poses.</summary>
    internal int[] TrackChannels { get; }

    public override string ToString() => Name;
}
