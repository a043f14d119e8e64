/*
 * Collects parameters and layers by name, then turns the names into array indices and produces an
 * AnimatorController. Blank or repeated parameter and layer names are rejected as soon as they are
 * added, while references between states, transitions and parameters are checked only in Build, so
 * a layer may mention a parameter that is declared after it. Build passes the same two channel
 * lists to BuildLayer for each layer in turn, so clips in different layers that key the same part
 * and property share one channel number.
 */
namespace BeeFarm.Engine.Animation;

/// <summary>
/// Describes an animator in one readable place. The first layer is the base layer (always at weight 1).
/// <code>
/// AnimatorController player = new AnimatorControllerBuilder("Player")
///     .Trigger("Run").Trigger("Idle").Bool("Chop").Float("RunningFactor", 1f)
///     .Layer("Base", l => l
///         .State("Idle", idle)
///         .State("Run", run, speedParameter: "RunningFactor")
///         .Transition("Idle", "Run", t => t.If("Run"))
///         .Transition("Run", "Idle", t => t.If("Idle")))
///     .Layer("Chop", 0f, l => l
///         .State("Empty")
///         .State("Chop", chop)
///         .Transition("Empty", "Chop", t => t.If("Chop"))
///         .Transition("Chop", "Empty", t => t.ExitTime(1f)))
///     .Build();
/// </code>
/// Mistakes (unknown names, a condition on the wrong kind of parameter) are reported by <see cref="Build"/>.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    private readonly string _name;
    private readonly List<AnimatorParameter> _parameters = new();
    /// <summary>
    /// Order matters: the layer at index 0 is the base layer, and the built controller keeps this
    /// order.
    /// </summary>
    private readonly List<AnimatorLayerBuilder> _layers = new();

    public AnimatorControllerBuilder(string name)
    {
        _name = name;
    }

    public AnimatorControllerBuilder Trigger(string name) => Parameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>
    /// The default is stored as a float, 1 for true and 0 for false, so that all parameter types
    /// share one field.
    /// </summary>
    public AnimatorControllerBuilder Bool(string name, bool defaultValue = false) => Parameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorControllerBuilder Float(string name, float defaultValue = 0f) => Parameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>A layer at its default weight of 1 (the first layer added is the base layer).</summary>
    public AnimatorControllerBuilder Layer(string name, Action<AnimatorLayerBuilder> states) => Layer(name, 1f, states);

    public AnimatorControllerBuilder Layer(string name, float defaultWeight, Action<AnimatorLayerBuilder> states)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException(Where() + "a layer needs a name.", nameof(name));
        }

        foreach (AnimatorLayerBuilder l in _layers)
        {
            if (l.Name == name)
            {
                throw new ArgumentException(Where() + "the layer \"" + name + "\" is declared twice.", nameof(name));
            }
        }

        // The first layer ignores defaultWeight and gets 1. Later ones are clamped, so 1.5 becomes
        // 1 and -0.2 becomes 0.
        var layer = new AnimatorLayerBuilder(name, _layers.Count == 0 ? 1f : Math.Clamp(defaultWeight, 0f, 1f));
        // The callback fills the layer before it joins the list, so a callback that throws leaves
        // this layer out.
        states(layer);
        _layers.Add(layer);
        return this;
    }

    /// <summary>
    /// Reads the builder's lists without changing them, so it can be called again after more has
    /// been added; each call makes new arrays.
    /// </summary>
    public AnimatorController Build()
    {
        if (_layers.Count == 0)
        {
            throw new InvalidOperationException(Where() + "an animator needs at least one layer.");
        }

        AnimatorParameter[] parameters = _parameters.ToArray();
        // Parallel lists: entry i of both together describes channel i. They live outside the loop
        // so that numbering runs across the whole controller.
        var channelParts = new List<string>();
        var channelProperties = new List<AnimatedProperty>();
        var layers = new AnimatorLayer[_layers.Count];
        for (int li = 0; li < layers.Length; li++)
        {
            layers[li] = BuildLayer(_layers[li], parameters, channelParts, channelProperties);
        }

        return new AnimatorController(_name, parameters, layers, channelParts.ToArray(), channelProperties.ToArray());
    }

    /// <summary>
    /// Returns the index of the named parameter, or -1. Parameter refuses duplicates, so the first
    /// match is the only one.
    /// </summary>
    private static int FindParameter(AnimatorParameter[] parameters, string name)
    {
        for (int i = 0; i < parameters.Length; i++)
        {
            if (parameters[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Returns the channel of a part and property pair, adding it if it is new. With "Body" as
    /// channel 0, "Arm" with the same property gets 1, and a later "Body" with that property gets 0
    /// again. Both lists must grow together or the indices no longer match.
    /// </summary>
    private static int Channel(string part, AnimatedProperty property, List<string> parts, List<AnimatedProperty> properties)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] == part && properties[i] == property)
            {
                return i;
            }
        }

        parts.Add(part);
        properties.Add(property);
        return parts.Count - 1;
    }

    /// <summary>
    /// Works in a fixed order: state names first, so a transition can point to a state declared
    /// later; then transitions, because the AnimatorState constructor takes its finished outgoing
    /// array; then the states themselves.
    /// </summary>
    private AnimatorLayer BuildLayer(AnimatorLayerBuilder layer, AnimatorParameter[] parameters, List<string> channelParts, List<AnimatedProperty> channelProperties)
    {
        string where = Where() + "layer \"" + layer.Name + "\": ";
        if (layer.States.Count == 0)
        {
            throw new InvalidOperationException(where + "a layer needs at least one state.");
        }

        var stateNames = new List<string>();
        foreach ((string name, _, _, _) in layer.States)
        {
            if (stateNames.Contains(name))
            {
                throw new InvalidOperationException(where + "the state \"" + name + "\" is declared twice.");
            }

            stateNames.Add(name);
        }

        // Names were added in declaration order, so a position in stateNames is also the index in
        // layer.States and in the final states array.
        int StateIndex(string name, string role)
        {
            int i = stateNames.IndexOf(name);
            return i >= 0 ? i : throw new InvalidOperationException(where + "the " + role + " state \"" + name + "\" is not declared.");
        }

        // One list for each state, at the state's own index; transitions keep the order in which
        // they were declared.
        var outgoing = new List<AnimatorTransition>[stateNames.Count];
        for (int i = 0; i < outgoing.Length; i++)
        {
            outgoing[i] = new List<AnimatorTransition>();
        }

        var any = new List<AnimatorTransition>();
        foreach ((string? from, string to, AnimatorTransitionBuilder t) in layer.Transitions)
        {
            string label = where + "transition " + (from ?? "(any state)") + " -> " + to + ": ";
            int target = StateIndex(to, "target");
            // A null source marks a transition from any state.
            if (from is null && t.HasExitTime)
            {
                throw new InvalidOperationException(label + "a transition from any state cannot wait for an exit time.");
            }

            if (t.Conditions.Count == 0 && !t.HasExitTime)
            {
                throw new InvalidOperationException(label + "needs a condition or an exit time (it would be taken every frame).");
            }

            var conditions = new AnimatorCondition[t.Conditions.Count];
            for (int c = 0; c < conditions.Length; c++)
            {
                (string pname, AnimatorConditionMode mode, float threshold) = t.Conditions[c];
                int p = FindParameter(parameters, pname);
                if (p < 0)
                {
                    throw new InvalidOperationException(label + "the parameter \"" + pname + "\" is not declared.");
                }

                // Greater and Less need a float; If and IfNot need a bool or trigger. The two
                // flags differ on a mismatch in either direction: Greater on a bool gives false
                // and true, If on a float gives true and false.
                bool isFloat = parameters[p].Type == AnimatorParameterType.Float;
                bool floatMode = mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less;
                if (isFloat != floatMode)
                {
                    throw new InvalidOperationException(label + "the condition " + mode + " does not apply to the " + parameters[p].Type.ToString().ToLowerInvariant() + " \"" + pname + "\".");
                }

                conditions[c] = new AnimatorCondition(p, mode, threshold);
            }

            var made = new AnimatorTransition(target, conditions, t.HasExitTime, t.ExitTimeValue, t.ToSelf);
            if (from is null)
            {
                any.Add(made);
            }
            else
            {
                outgoing[StateIndex(from, "source")].Add(made);
            }
        }

        var states = new AnimatorState[stateNames.Count];
        for (int s = 0; s < states.Length; s++)
        {
            (string name, AnimationClip? clip, float speed, string? speedParameter) = layer.States[s];
            // Stays -1 when the state has no speed parameter, which tells it apart from a
            // parameter at index 0.
            int speedIndex = -1;
            if (speedParameter is not null)
            {
                speedIndex = FindParameter(parameters, speedParameter);
                if (speedIndex < 0 || parameters[speedIndex].Type != AnimatorParameterType.Float)
                {
                    throw new InvalidOperationException(where + "state \"" + name + "\": the speed parameter \"" + speedParameter + "\" is not a declared float.");
                }
            }

            // An empty state keeps this empty array. Otherwise entry k is the channel for track k
            // of the clip, so the order must follow TrackArray.
            int[] trackChannels = Array.Empty<int>();
            if (clip is not null)
            {
                trackChannels = new int[clip.TrackArray.Length];
                for (int k = 0; k < trackChannels.Length; k++)
                {
                    ClipTrack track = clip.TrackArray[k];
                    trackChannels[k] = Channel(track.PartName, track.Property, channelParts, channelProperties);
                }
            }

            states[s] = new AnimatorState(name, clip, speed, speedIndex, outgoing[s].ToArray(), trackChannels);
        }

        // Without a named default the first state is used, which exists because an empty layer was
        // rejected above. The name is looked up only here, so Default may be called before the
        // state is declared.
        int defaultState = layer.DefaultStateName is null ? 0 : StateIndex(layer.DefaultStateName, "default");
        return new AnimatorLayer(layer.Name, layer.Weight, states, defaultState, any.ToArray());
    }

    private AnimatorControllerBuilder Parameter(string name, AnimatorParameterType type, float defaultValue)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException(Where() + "a parameter needs a name.", nameof(name));
        }

        foreach (AnimatorParameter p in _parameters)
        {
            if (p.Name == name)
            {
                throw new ArgumentException(Where() + "the parameter \"" + name + "\" is declared twice.", nameof(name));
            }
        }

        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    private string Where() => "Animator \"" + _name + "\": ";
}
