/*
 * Holds one built layer, whose states are addressed by position. DefaultState and the transition
 * targets are indices into the state array, so its order must not change after construction. The
 * constructor keeps the arrays it receives without copying; public properties expose them as
 * read-only lists, internal ones return the arrays themselves.
 */
namespace BeeFarm.Engine.Animation;

/// <summary>One layer of a controller: its states, the one it starts in, and transitions from any state.</summary>
public sealed class AnimatorLayer
{
    private readonly AnimatorState[] _states;
    private readonly AnimatorTransition[] _anyStateTransitions;

    internal AnimatorLayer(string name, float defaultWeight, AnimatorState[] states, int defaultState, AnimatorTransition[] anyStateTransitions)
    {
        Name = name;
        DefaultWeight = defaultWeight;
        _states = states;
        DefaultState = defaultState;
        _anyStateTransitions = anyStateTransitions;
    }

    public string Name { get; }

    public float DefaultWeight { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    public int DefaultState { get; }

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    internal AnimatorState[] StateArray => _states;

    internal AnimatorTransition[] AnyStateArray => _anyStateTransitions;

    /// <summary>The state's index, or -1.</summary>
    public int GetStateIndex(string name)
    {
        // Case-sensitive linear search; the builder rejects repeated state names, so at most one
        // matches.
        for (int i = 0; i < _states.Length; i++)
        {
            if (string.Equals(_states[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public override string ToString() => Name;
}
