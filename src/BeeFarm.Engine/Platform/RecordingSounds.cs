namespace BeeFarm.Engine.Platform;

/// <summary>
/// The speakers of headless runs and tests: keeps the effects that started, in order (up to a limit, so a long run
/// does not grow without end), counts every start by name, counts requests made while off, and holds each loop's
/// current volume.
/// </summary>
public sealed class RecordingSounds : ISounds
{
    public const int DefaultKeep = 4096;

    private readonly List<SoundStart> _started;
    private readonly Dictionary<string, int> _counts = new(64, StringComparer.Ordinal);
    private readonly Dictionary<string, float> _loops = new(16, StringComparer.Ordinal);
    private readonly int _keep;

    /// <param name="keep">
    /// How many starts are kept in <see cref="Started"/>; later ones are only counted. Room for them is made up front,
    /// so recording allocates nothing as a run goes on.
    /// </param>
    public RecordingSounds(int keep = DefaultKeep)
    {
        _keep = Math.Max(0, keep);
        _started = new List<SoundStart>(_keep);
    }

    public bool SoundEnabled { get; set; } = true;

    /// <summary>What started, in order (the first <c>keep</c> starts).</summary>
    public IReadOnlyList<SoundStart> Started => _started;

    /// <summary>Starts by name, over the whole run.</summary>
    public IReadOnlyDictionary<string, int> Counts => _counts;

    /// <summary>Effects requested while switched off (and so not started).</summary>
    public int RequestsWhileOff { get; private set; }

    public void Play(string name, float volume)
    {
        if (!SoundEnabled)
        {
            RequestsWhileOff++;
            return;
        }

        if (_started.Count < _keep)
        {
            _started.Add(new SoundStart(name, volume));
        }

        _counts[name] = _counts.TryGetValue(name, out int n) ? n + 1 : 1;
    }

    public void SetLoopVolume(string name, float volume) => _loops[name] = volume;

    /// <summary>The volume a loop was last set to (0 when never set).</summary>
    public float LoopVolume(string name) => _loops.TryGetValue(name, out float v) ? v : 0f;

    public int Count(string name) => _counts.TryGetValue(name, out int n) ? n : 0;

    public void Clear()
    {
        _started.Clear();
        _counts.Clear();
        RequestsWhileOff = 0;
    }
}
