using System.Numerics;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: parameters, layers with weights, a state machine per layer, key-frame
/// events and the pose of a procedural rig. Advanced at step 6 of the frame by the scene's <see cref="AnimationSystem"/>.
/// <para>
/// Each frame, per layer in order: a transition that does not wait for an exit time is taken if its conditions hold
/// (from any state first); the state advances by the frame time times its speed; every event whose time playback
/// passed fires once, in time order, even when one frame jumps past several or past a loop; then, if no transition
/// was taken yet, a transition whose exit time was reached is taken. A layer at weight 0 advances but fires no events.
/// After all layers, the pose is rebuilt from the rest pose: the base layer sets what its clip keys, each further
/// layer blends its clip over that by its weight.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    private const double TimeEpsilon = 1e-6;

    // A frame jumping past more loops than this fires only the last ones' events (a zero-length-ish loop at a long hitch).
    private const int MaxLoopsPerFrame = 64;

    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Dictionary<(Transform Part, AnimatedProperty Property), Vector4> _restByPart = new();
    private AnimatorController? _controller;
    private AnimatorController? _bound;
    private float[] _values = Array.Empty<float>();
    private LayerPlayback[] _layers = Array.Empty<LayerPlayback>();
    private Transform?[] _targets = Array.Empty<Transform?>();
    private Vector4[] _rest = Array.Empty<Vector4>();
    private Vector4[] _pose = Array.Empty<Vector4>();
    private int _version;

    /// <summary>The asset played; setting another one re-binds.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value)
            {
                return;
            }

            _controller = value;
            if (Created)
            {
                Bind();
            }
        }
    }

    /// <summary>The rig whose parts clips pose; when null, a <see cref="Animation.Rig"/> on this object, else parts found by name below it.</summary>
    public Rig? Rig { get; set; }

    /// <summary>The operations key-frame events call, registered by the component that owns the animation.</summary>
    public AnimationEventTable Events { get; } = new();

    /// <summary>Multiplies the speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount => _layers.Length;

    internal int SystemIndex { get; set; } = -1;

    public int GetParameterIndex(string name) => _controller?.GetParameterIndex(name) ?? -1;

    public void SetTrigger(string name) => SetTrigger(Parameter(name, AnimatorParameterType.Trigger));

    public void SetTrigger(int parameter) => Write(parameter, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => ResetTrigger(Parameter(name, AnimatorParameterType.Trigger));

    public void ResetTrigger(int parameter) => Write(parameter, AnimatorParameterType.Trigger, 0f);

    /// <summary>Whether the trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string name) => Read(Parameter(name, AnimatorParameterType.Trigger)) != 0f;

    public void SetBool(string name, bool value) => SetBool(Parameter(name, AnimatorParameterType.Bool), value);

    public void SetBool(int parameter, bool value) => Write(parameter, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => GetBool(Parameter(name, AnimatorParameterType.Bool));

    public bool GetBool(int parameter) => Read(parameter) != 0f;

    public void SetFloat(string name, float value) => SetFloat(Parameter(name, AnimatorParameterType.Float), value);

    public void SetFloat(int parameter, float value) => Write(parameter, AnimatorParameterType.Float, float.IsFinite(value) ? value : 0f);

    public float GetFloat(string name) => GetFloat(Parameter(name, AnimatorParameterType.Float));

    public float GetFloat(int parameter) => Read(parameter);

    /// <summary>The layer's index by name, or -1.</summary>
    public int GetLayerIndex(string name) => _controller?.GetLayerIndex(name) ?? -1;

    public string GetLayerName(int layer) => ValidLayer(layer) ? _controller!.LayerArray[layer].Name : string.Empty;

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? _layers[layer].Weight : 0f;

    /// <summary>Sets a layer's weight (clamped to 0..1). The base layer stays at 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!ValidLayer(layer))
        {
            WarnOnce("layer#" + layer, "has no layer " + layer);
            return;
        }

        if (layer > 0)
        {
            _layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
        }
    }

    /// <summary>The state a layer is in, or null without a controller.</summary>
    public AnimatorState? GetCurrentState(int layer) => ValidLayer(layer) ? _controller!.LayerArray[layer].StateArray[_layers[layer].State] : null;

    public bool IsInState(int layer, string stateName) =>
        GetCurrentState(layer) is AnimatorState s && string.Equals(s.Name, stateName, StringComparison.Ordinal);

    /// <summary>Seconds played in the current state (clip time, speed included; growing across loops).</summary>
    public double GetStateTime(int layer) => ValidLayer(layer) ? _layers[layer].Time : 0d;

    /// <summary>Playback of the current state in clip lengths (1 is the end of a pass).</summary>
    public double GetNormalizedTime(int layer)
    {
        AnimatorState? s = GetCurrentState(layer);
        return s?.Clip is { Length: > 0f } clip ? _layers[layer].Time / clip.Length : 1d;
    }

    /// <summary>
    /// Returns to the defaults: parameters, layer weights, each layer's default state from its start, and the rig's
    /// rest pose (written at once).
    /// </summary>
    public void Rebind() => Bind();

    internal void Advance(float deltaTime)
    {
        if (_controller is null)
        {
            return;
        }

        if (_bound != _controller)
        {
            Bind();
        }

        int version = _version;
        AnimatorLayer[] layers = _controller.LayerArray;
        for (int i = 0; i < layers.Length; i++)
        {
            if (!AdvanceLayer(i, layers[i], deltaTime) || version != _version || !IsActiveAndEnabled)
            {
                // An event re-bound, replaced or switched off this animator: what it set stands.
                return;
            }
        }

        ApplyPose();
    }

    protected override void OnCreated() => Bind();

    protected override void OnEnabled() => AnimationSystem.For(Scene).Register(this);

    protected override void OnDisabled() => AnimationSystem.For(Scene).Unregister(this);

    private static bool IsTrigger(AnimatorParameter[] parameters, int index) => parameters[index].Type == AnimatorParameterType.Trigger;

    private static float SampleTime(AnimationClip clip, double time)
    {
        double length = clip.Length;
        if (length <= 0d)
        {
            return 0f;
        }

        if (clip.Loop)
        {
            double t = time % length;
            return (float)(t < 0d ? t + length : t);
        }

        return (float)Math.Min(time, length);
    }

    private static bool ExitReached(AnimatorTransition t, AnimationClip? clip, double from, double to, bool fresh)
    {
        double length = clip?.Length ?? 0d;
        if (length <= 0d)
        {
            return true; // an empty state is at its end at once
        }

        double exit = t.ExitTime;
        if (!clip!.Loop)
        {
            return to + TimeEpsilon >= exit * length;
        }

        // A loop reaches its exit point once per pass: at (exit + k) lengths for k = 0, 1, 2, ...
        double k = fresh
            ? Math.Ceiling(((from - TimeEpsilon) / length) - exit)
            : Math.Floor(((from + TimeEpsilon) / length) - exit) + 1d;
        k = Math.Max(0d, k);
        return (exit + k) * length <= to + TimeEpsilon;
    }

    private bool AdvanceLayer(int index, AnimatorLayer layer, float deltaTime)
    {
        ref LayerPlayback playback = ref _layers[index];
        bool transitioned = TryImmediateTransition(ref playback, layer);

        AnimatorState state = layer.StateArray[playback.State];
        float speed = state.Speed * Speed;
        if (state.SpeedParameter >= 0)
        {
            speed *= _values[state.SpeedParameter];
        }

        double from = playback.Time;
        bool fresh = playback.Fresh;
        double to = from + (deltaTime * Math.Max(0f, speed));
        AnimationClip? clip = state.Clip;
        if (clip is not null && !clip.Loop)
        {
            to = Math.Min(to, clip.Length);
        }

        playback.Time = to;
        playback.Fresh = false;
        int version = _version;
        if (clip is not null && clip.EventArray.Length > 0 && !FireEvents(index, clip, from, to, fresh, version))
        {
            return false;
        }

        if (!transitioned)
        {
            playback = ref _layers[index];
            AnimatorTransition[] transitions = state.TransitionArray;
            for (int i = 0; i < transitions.Length; i++)
            {
                AnimatorTransition t = transitions[i];
                if (t.HasExitTime && ExitReached(t, clip, from, to, fresh) && ConditionsHold(t))
                {
                    Take(ref playback, t);
                    break;
                }
            }
        }

        return true;
    }

    private bool TryImmediateTransition(ref LayerPlayback playback, AnimatorLayer layer)
    {
        AnimatorTransition[] any = layer.AnyStateArray;
        for (int i = 0; i < any.Length; i++)
        {
            AnimatorTransition t = any[i];
            if ((t.TargetState != playback.State || t.CanTransitionToSelf) && ConditionsHold(t))
            {
                Take(ref playback, t);
                return true;
            }
        }

        AnimatorTransition[] own = layer.StateArray[playback.State].TransitionArray;
        for (int i = 0; i < own.Length; i++)
        {
            AnimatorTransition t = own[i];
            if (!t.HasExitTime && ConditionsHold(t))
            {
                Take(ref playback, t);
                return true;
            }
        }

        return false;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        AnimatorCondition[] conditions = t.ConditionArray;
        for (int i = 0; i < conditions.Length; i++)
        {
            AnimatorCondition c = conditions[i];
            float v = _values[c.ParameterIndex];
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void Take(ref LayerPlayback playback, AnimatorTransition t)
    {
        AnimatorParameter[] parameters = _controller!.ParameterArray;
        AnimatorCondition[] conditions = t.ConditionArray;
        for (int i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].Mode == AnimatorConditionMode.If && IsTrigger(parameters, conditions[i].ParameterIndex))
            {
                _values[conditions[i].ParameterIndex] = 0f;
            }
        }

        playback.State = t.TargetState;
        playback.Time = 0d;
        playback.Fresh = true;
    }

    /// <summary>Fires the events whose times lie in the played span; false when an event re-bound or stopped the animator.</summary>
    private bool FireEvents(int layer, AnimationClip clip, double from, double to, bool fresh, int version)
    {
        // Spans are half-open, (from, to], shifted by a hair so float frame times land each event in exactly one frame;
        // a state's first span also takes its start, so events at time 0 fire when it is entered.
        AnimationEvent[] events = clip.EventArray;
        double lo = fresh ? from - TimeEpsilon : from + TimeEpsilon;
        double hi = to + TimeEpsilon;
        double length = clip.Length;
        if (!clip.Loop || length <= 0d)
        {
            for (int i = 0; i < events.Length; i++)
            {
                double at = events[i].Time;
                if ((fresh ? at >= lo : at > lo) && at <= hi && !Fire(layer, events[i], version))
                {
                    return false;
                }
            }

            return true;
        }

        long first = Math.Max(0L, (long)Math.Floor(lo / length));
        long last = (long)Math.Floor(hi / length);
        first = Math.Max(first, last - MaxLoopsPerFrame);
        for (long cycle = first; cycle <= last; cycle++)
        {
            double start = cycle * length;
            for (int i = 0; i < events.Length; i++)
            {
                double at = start + events[i].Time;
                if (at > hi)
                {
                    break;
                }

                if ((fresh ? at >= lo : at > lo) && !Fire(layer, events[i], version))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool Fire(int layer, AnimationEvent e, int version)
    {
        // Weight is read at each event: an earlier event of this frame may have faded the layer out.
        if (layer > 0 && _layers[layer].Weight <= 0f)
        {
            return true;
        }

        if (!Events.TryGet(e.Operation, out Action operation))
        {
            WarnOnce("op:" + e.Operation, "has no operation \"" + e.Operation + "\" for its key-frame event");
            return true;
        }

        try
        {
            operation();
        }
        catch (Exception ex) when (!Scene.RethrowCallbackErrors)
        {
            Scene.ReportCallbackError(this, ex);
        }

        return version == _version && IsActiveAndEnabled;
    }

    private void ApplyPose()
    {
        int channels = _pose.Length;
        if (channels == 0)
        {
            return;
        }

        Array.Copy(_rest, _pose, channels);
        AnimatorController controller = _controller!;
        AnimatorLayer[] layers = controller.LayerArray;
        for (int li = 0; li < layers.Length; li++)
        {
            float weight = li == 0 ? 1f : _layers[li].Weight;
            AnimatorState state = layers[li].StateArray[_layers[li].State];
            AnimationClip? clip = state.Clip;
            if (weight <= 0f || clip is null)
            {
                continue;
            }

            ClipTrack[] tracks = clip.TrackArray;
            int[] map = state.TrackChannels;
            float t = SampleTime(clip, _layers[li].Time);
            for (int k = 0; k < tracks.Length; k++)
            {
                int ch = map[k];
                Vector4 v = tracks[k].Sample(t);
                if (weight >= 1f)
                {
                    _pose[ch] = v;
                }
                else if (controller.GetChannelProperty(ch) == AnimatedProperty.Rotation)
                {
                    _pose[ch] = ClipTrack.Slerp(_pose[ch], v, weight);
                }
                else
                {
                    _pose[ch] = Vector4.Lerp(_pose[ch], v, weight);
                }
            }
        }

        WritePose(_pose);
    }

    private void WritePose(Vector4[] pose)
    {
        AnimatorController controller = _bound!;
        for (int ch = 0; ch < pose.Length; ch++)
        {
            Transform? target = _targets[ch];
            if (target is null)
            {
                continue;
            }

            Vector4 v = pose[ch];
            switch (controller.GetChannelProperty(ch))
            {
                case AnimatedProperty.Position:
                    target.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.Rotation:
                    target.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                    break;
                default:
                    target.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
            }
        }
    }

    private void Bind()
    {
        _version++;
        _bound = _controller;
        if (_controller is null)
        {
            _values = Array.Empty<float>();
            _layers = Array.Empty<LayerPlayback>();
            _targets = Array.Empty<Transform?>();
            _rest = _pose = Array.Empty<Vector4>();
            return;
        }

        AnimatorParameter[] parameters = _controller.ParameterArray;
        if (_values.Length != parameters.Length)
        {
            _values = new float[parameters.Length];
        }

        for (int i = 0; i < parameters.Length; i++)
        {
            _values[i] = parameters[i].DefaultValue;
        }

        AnimatorLayer[] layers = _controller.LayerArray;
        if (_layers.Length != layers.Length)
        {
            _layers = new LayerPlayback[layers.Length];
        }

        for (int i = 0; i < layers.Length; i++)
        {
            _layers[i] = new LayerPlayback
            {
                State = layers[i].DefaultState,
                Time = 0d,
                Fresh = true,
                Weight = i == 0 ? 1f : layers[i].DefaultWeight,
            };
        }

        int channels = _controller.ChannelCount;
        if (_targets.Length != channels)
        {
            _targets = new Transform?[channels];
            _rest = new Vector4[channels];
            _pose = new Vector4[channels];
        }

        Rig? rig = Rig ?? GetComponent<Rig>();
        for (int ch = 0; ch < channels; ch++)
        {
            string part = _controller.GetChannelPart(ch);
            Transform? target = rig is not null ? rig.GetPart(part) : Animation.Rig.FindInHierarchy(Transform, part);
            _targets[ch] = target;
            if (target is null)
            {
                WarnOnce("part:" + part, "finds no rig part \"" + part + "\"; its keys are ignored");
                _rest[ch] = Vector4.Zero;
                continue;
            }

            // The rest pose is what the part looked like when it was first bound (the template's values).
            AnimatedProperty property = _controller.GetChannelProperty(ch);
            if (!_restByPart.TryGetValue((target, property), out Vector4 rest))
            {
                rest = property switch
                {
                    AnimatedProperty.Position => new Vector4(target.LocalPosition, 0f),
                    AnimatedProperty.Rotation => new Vector4(target.LocalRotation.X, target.LocalRotation.Y, target.LocalRotation.Z, target.LocalRotation.W),
                    _ => new Vector4(target.LocalScale, 0f),
                };
                _restByPart[(target, property)] = rest;
            }

            _rest[ch] = rest;
        }

        WritePose(_rest);
    }

    private bool ValidLayer(int layer) => _controller is not null && _bound == _controller && layer >= 0 && layer < _layers.Length;

    private int Parameter(string name, AnimatorParameterType expected)
    {
        int index = _controller?.GetParameterIndex(name) ?? -1;
        if (index < 0)
        {
            WarnOnce("param:" + name, "has no parameter \"" + name + "\"");
            return -1;
        }

        AnimatorParameterType actual = _controller!.ParameterArray[index].Type;
        if (actual != expected)
        {
            WarnOnce("type:" + name, "has \"" + name + "\" as a " + actual.ToString().ToLowerInvariant() + ", not a " + expected.ToString().ToLowerInvariant());
            return -1;
        }

        return index;
    }

    private void Write(int parameter, AnimatorParameterType expected, float value)
    {
        if (_controller is null || parameter < 0 || parameter >= _values.Length || _bound != _controller)
        {
            return;
        }

        if (_controller.ParameterArray[parameter].Type != expected)
        {
            WarnOnce("type#" + parameter, "has parameter " + parameter + " of another kind than " + expected.ToString().ToLowerInvariant());
            return;
        }

        _values[parameter] = value;
    }

    private float Read(int parameter) => parameter >= 0 && parameter < _values.Length && _bound == _controller ? _values[parameter] : 0f;

    // Each mistake is reported once per animator, so a per-frame call with a wrong name does not flood the log.
    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key))
        {
            Log.Warning("Animator on \"" + SceneObject.Name + "\" " + message + ".");
        }
    }

    private struct LayerPlayback
    {
        public int State;
        public double Time;
        public bool Fresh;
        public float Weight;
    }
}
