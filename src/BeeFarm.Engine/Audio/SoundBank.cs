namespace BeeFarm.Engine.Audio;

/// <summary>The game's sounds by name, made once at start-up and handed to whatever plays them.</summary>
public sealed class SoundBank
{
    private readonly List<SoundClip> _clips = new();
    private readonly Dictionary<string, SoundClip> _byName = new(StringComparer.Ordinal);

    public IReadOnlyList<SoundClip> Clips => _clips;

    public void Add(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_byName.TryAdd(clip.Name, clip))
        {
            throw new ArgumentException("a sound named \"" + clip.Name + "\" is already in the bank", nameof(clip));
        }

        _clips.Add(clip);
    }

    public SoundClip? Find(string name) => _byName.TryGetValue(name, out SoundClip? c) ? c : null;
}
