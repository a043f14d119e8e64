namespace BeeFarm.Engine.Platform;

/// <summary>The haptic motor for tests: keeps every haptic that played, in order, and counts requests made while off.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticPlayback> _played = new();

    public bool HapticsEnabled { get; set; } = true;

    /// <summary>What played, in order.</summary>
    public IReadOnlyList<HapticPlayback> Played => _played;

    /// <summary>Requests that arrived while switched off (and so played nothing).</summary>
    public int RequestsWhileOff { get; private set; }

    public void PlayImpact(HapticImpact impact) => Record(HapticPlayback.Of(impact));

    public void PlayTransient(float intensity, float sharpness) => Record(HapticPlayback.Transient(intensity, sharpness));

    public void Clear()
    {
        _played.Clear();
        RequestsWhileOff = 0;
    }

    private void Record(HapticPlayback playback)
    {
        if (HapticsEnabled)
        {
            _played.Add(playback);
        }
        else
        {
            RequestsWhileOff++;
        }
    }
}
