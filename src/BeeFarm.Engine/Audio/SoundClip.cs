namespace BeeFarm.Engine.Audio;

/// <summary>A named mono sound as samples in -1..1, played once (an effect) or over and over (a loop).</summary>
public sealed class SoundClip
{
    public const int DefaultSampleRate = 44100;

    public SoundClip(string name, float[] samples, int sampleRate, bool loops)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Loops = loops;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Played as a seamless loop (music, a hum) rather than once.</summary>
    public bool Loops { get; }

    public float Seconds => Samples.Length / (float)SampleRate;
}
