namespace BeeFarm.Engine.Animation;

/// <summary>
/// A timeline: a length, a loop flag, key-frame events in time order and the tracks that pose named rig parts.
/// An asset: shared by every animator that plays it. Made with <see cref="AnimationClipBuilder"/>.
/// </summary>
public sealed class AnimationClip
{
    private readonly AnimationEvent[] _events;
    private readonly ClipTrack[] _tracks;

    internal AnimationClip(string name, float length, bool loop, AnimationEvent[] events, ClipTrack[] tracks)
    {
        Name = name;
        Length = length;
        Loop = loop;
        _events = events;
        _tracks = tracks;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>In time order; events at the same time keep the order they were declared in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    // Arrays for the per-frame loops (no interface dispatch).
    internal AnimationEvent[] EventArray => _events;

    internal ClipTrack[] TrackArray => _tracks;

    public override string ToString() => Name;
}
