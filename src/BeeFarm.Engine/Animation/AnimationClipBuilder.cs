/*
 * Collects events and keys through chained calls, then turns them into the sorted arrays an
 * AnimationClip holds. Every position, rotation and scale overload ends in Key, which validates
 * the key and files it under its part and property. Events and keys may be added in any time
 * order, because Build sorts them. Bad input throws at the call that supplies it, before anything
 * is stored, so Build does no checks of its own.
 */
using System.Numerics;
using BeeFarm.Engine.Maths;

namespace BeeFarm.Engine.Animation;

/// <summary>
/// Describes a clip in one readable place: its length and loop flag, its events, and keys of part positions,
/// rotations (Euler degrees) and scales.
/// <code>
/// AnimationClip chop = new AnimationClipBuilder("Chop", 0.8f)
///     .Rotation("Arm", 0f, 0, 0, 0).Rotation("Arm", 0.35f, -100, 0, 0).Rotation("Arm", 0.8f, 0, 0, 0)
///     .Event(0.35f, "HitTree").Event(0.8f, "FinishChoppingTree")
///     .Build();
/// </code>
/// </summary>
public sealed class AnimationClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private readonly bool _loop;
    private readonly List<AnimationEvent> _events = new();
    /// <summary>
    /// One entry per part and property pair, in the order each pair was first keyed; Build keeps
    /// that order for the clip's tracks.
    /// </summary>
    private readonly List<(string Part, AnimatedProperty Property, List<(float Time, Vector4 Value, KeyInterpolation Interpolation)> Keys)> _tracks = new();

    public AnimationClipBuilder(string name, float length, bool loop = false)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("An animation clip needs a name.", nameof(name));
        }

        // Written as a negated comparison so that NaN, which fails every comparison, is rejected
        // too. A length of 0 is allowed.
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentException("Clip \"" + name + "\": the length must be a finite number of seconds, 0 or more (got " + length + ").", nameof(length));
        }

        _name = name;
        _length = length;
        _loop = loop;
    }

    /// <summary>Calls the named operation each time playback passes <paramref name="time"/> (0 to the clip's length).</summary>
    public AnimationClipBuilder Event(float time, string operation)
    {
        if (string.IsNullOrWhiteSpace(operation))
        {
            throw new ArgumentException("Clip \"" + _name + "\": an event needs an operation name.", nameof(operation));
        }

        CheckTime(time, "event \"" + operation + "\"");
        _events.Add(new AnimationEvent(time, operation));
        return this;
    }

    /// <summary>
    /// Positions and scales fill only X, Y and Z of the shared Vector4; W stays 0 and carries
    /// nothing.
    /// </summary>
    public AnimationClipBuilder Position(string part, float time, float x, float y, float z, KeyInterpolation interpolation = KeyInterpolation.Smooth) =>
        Key(part, AnimatedProperty.Position, time, new Vector4(x, y, z, 0f), interpolation);

    public AnimationClipBuilder Position(string part, float time, Vector3 value, KeyInterpolation interpolation = KeyInterpolation.Smooth) =>
        Key(part, AnimatedProperty.Position, time, new Vector4(value, 0f), interpolation);

    /// <summary>A rotation key in Euler degrees (roll z, then pitch x, then yaw y). Neighbouring keys turn the short way.</summary>
    public AnimationClipBuilder Rotation(string part, float time, float x, float y, float z, KeyInterpolation interpolation = KeyInterpolation.Smooth) =>
        Rotation(part, time, Mathx.Euler(x, y, z), interpolation);

    public AnimationClipBuilder Rotation(string part, float time, Quaternion value, KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        // Scales the value to unit length, so callers may pass an unnormalised quaternion. An
        // all-zero one turns into NaN here and is then refused by the finite check in Key.
        Quaternion q = Quaternion.Normalize(value);
        return Key(part, AnimatedProperty.Rotation, time, new Vector4(q.X, q.Y, q.Z, q.W), interpolation);
    }

    public AnimationClipBuilder Scale(string part, float time, float x, float y, float z, KeyInterpolation interpolation = KeyInterpolation.Smooth) =>
        Key(part, AnimatedProperty.Scale, time, new Vector4(x, y, z, 0f), interpolation);

    public AnimationClipBuilder Scale(string part, float time, float uniform, KeyInterpolation interpolation = KeyInterpolation.Smooth) =>
        Key(part, AnimatedProperty.Scale, time, new Vector4(uniform, uniform, uniform, 0f), interpolation);

    public AnimationClip Build()
    {
        // Stable sort: events at the same time fire in the order they were declared.
        var events = new AnimationEvent[_events.Count];
        for (int i = 0; i < events.Length; i++)
        {
            events[i] = _events[i];
        }

        // Array.Sort is not stable, so indices are sorted instead and ties are broken by
        // declaration index. Events declared at 0.5, 0.2 and 0.5 give the order 1, 0, 2. Time
        // order matters to playback: for looping clips, Animator stops scanning a pass at the
        // first event that lies beyond the played span.
        var order = new int[events.Length];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) =>
        {
            int c = events[a].Time.CompareTo(events[b].Time);
            return c != 0 ? c : a.CompareTo(b);
        });
        var sorted = new AnimationEvent[events.Length];
        for (int i = 0; i < order.Length; i++)
        {
            sorted[i] = events[order[i]];
        }

        var tracks = new ClipTrack[_tracks.Count];
        for (int t = 0; t < tracks.Length; t++)
        {
            (string part, AnimatedProperty property, List<(float Time, Vector4 Value, KeyInterpolation Interpolation)> keys) = _tracks[t];
            // Sorts a copy, so the builder's own list keeps its order and more keys can be added
            // before another Build.
            var ordered = new List<(float Time, Vector4 Value, KeyInterpolation Interpolation)>(keys);
            ordered.Sort(static (a, b) => a.Time.CompareTo(b.Time));
            var times = new float[ordered.Count];
            var values = new Vector4[ordered.Count];
            var modes = new KeyInterpolation[ordered.Count];
            for (int k = 0; k < ordered.Count; k++)
            {
                times[k] = ordered[k].Time;
                values[k] = ordered[k].Value;
                modes[k] = ordered[k].Interpolation;
                // The comparison uses the previous value after its own possible flip, so the
                // choice of sign carries along the whole track. After (0, 0, 0, 1), a key of (0,
                // 0, 0, -1) has dot product -1 and is stored as (0, 0, 0, 1). Keys must already be
                // in time order here, since only then is k - 1 the true neighbour.
                if (property == AnimatedProperty.Rotation && k > 0 && Vector4.Dot(values[k - 1], values[k]) < 0f)
                {
                    // q and -q are the same rotation; keep neighbours in one hemisphere so each segment turns the short way.
                    values[k] = -values[k];
                }
            }

            tracks[t] = new ClipTrack(part, property, times, values, modes);
        }

        // Each call hands over newly made arrays, so later changes to the builder do not reach a
        // clip already built.
        return new AnimationClip(_name, _length, _loop, sorted, tracks);
    }

    /// <summary>
    /// Checks the part name, time and value, then appends to the matching track or starts a new
    /// one. Keys are stored in call order; sorting waits for Build.
    /// </summary>
    private AnimationClipBuilder Key(string part, AnimatedProperty property, float time, Vector4 value, KeyInterpolation interpolation)
    {
        if (string.IsNullOrWhiteSpace(part))
        {
            throw new ArgumentException("Clip \"" + _name + "\": a key needs a part name.", nameof(part));
        }

        CheckTime(time, property + " key of \"" + part + "\"");
        // Sampling would carry a NaN or infinity into the part's transform, so it is stopped here,
        // where the message can still name the part and time.
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
        {
            throw new ArgumentException("Clip \"" + _name + "\": the " + property + " key of \"" + part + "\" at " + time + " s is not a finite value.", nameof(value));
        }

        // A linear search with a case-sensitive name match: "Arm" and "arm" become separate
        // tracks, as do the position and rotation of one part.
        foreach ((string Part, AnimatedProperty Property, List<(float Time, Vector4 Value, KeyInterpolation Interpolation)> Keys) track in _tracks)
        {
            if (track.Part == part && track.Property == property)
            {
                track.Keys.Add((time, value, interpolation));
                return this;
            }
        }

        _tracks.Add((part, property, new List<(float Time, Vector4 Value, KeyInterpolation Interpolation)> { (time, value, interpolation) }));
        return this;
    }

    /// <summary>
    /// Both ends are included: in a 0.8 s clip, 0 and 0.8 pass while 0.9 throws. A zero-length clip
    /// accepts only time 0. The negated test also refuses NaN.
    /// </summary>
    private void CheckTime(float time, string what)
    {
        if (!(time >= 0f) || time > _length)
        {
            throw new ArgumentException("Clip \"" + _name + "\": the " + what + " at " + time + " s lies outside the clip (0 to " + _length + " s).", nameof(time));
        }
    }
}
