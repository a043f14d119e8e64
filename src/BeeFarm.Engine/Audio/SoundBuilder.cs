namespace BeeFarm.Engine.Audio;

/// <summary>
/// Writes a sound from voices: tones (a wave with a pitch glide and vibrato), filtered noise, each under its envelope,
/// mixed into one buffer; then a little shaping of the whole and a level to end at. A looping sound's buffer wraps:
/// a voice that runs past its end goes on at its start, and filters run round the seam, so the loop joins without a
/// click. Everything is deterministic (noise from a seed).
/// </summary>
public sealed class SoundBuilder
{
    private readonly float[] _samples;
    private readonly bool _loops;

    public SoundBuilder(float seconds, bool loops = false, int sampleRate = SoundClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        SampleRate = sampleRate;
        _loops = loops;
        _samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    public float Seconds => _samples.Length / (float)SampleRate;

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="length"/> seconds, its pitch gliding from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/> (evenly in musical steps), with an optional vibrato of
    /// <paramref name="vibratoDepth"/> (a fraction of the pitch) at <paramref name="vibratoHz"/>.
    /// </summary>
    public SoundBuilder Tone(float start, float length, float fromHz, float toHz, Waveform wave, float gain, Envelope envelope, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int first = Index(start);
        int count = (int)(length * SampleRate);
        float ratio = toHz / fromHz;
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float f = fromHz * MathF.Pow(ratio, t / length);
            if (vibratoDepth > 0f)
            {
                f *= 1f + (vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t));
            }

            Add(first + i, Wave(wave, (float)phase) * gain * envelope.At(t, length));
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
        }

        return this;
    }

    /// <summary>
    /// Noise from <paramref name="start"/> for <paramref name="length"/> seconds, kept between
    /// <paramref name="lowHz"/> and <paramref name="highHz"/> (gentle one-pole slopes); the upper edge can glide to
    /// <paramref name="highHzEnd"/> over the voice (a whoosh opening or closing).
    /// </summary>
    public SoundBuilder Noise(float start, float length, float gain, Envelope envelope, float lowHz, float highHz, int seed, float highHzEnd = 0f)
    {
        int first = Index(start);
        int count = (int)(length * SampleRate);
        uint state = (uint)seed * 2654435761u | 1u;
        float high = 0f;
        float low1 = 0f;
        float low2 = 0f;
        float hpA = Coefficient(lowHz);
        float end = highHzEnd > 0f ? highHzEnd : highHz;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = ((state & 0xFFFFFF) / (float)0x800000) - 1f;

            // High-pass: what a slow follower leaves over.
            high += hpA * (white - high);
            float band = white - high;
            float lpA = Coefficient(highHz + ((end - highHz) * (t / length)));
            low1 += lpA * (band - low1);
            low2 += lpA * (low1 - low2);
            Add(first + i, low2 * gain * envelope.At(t, length));
        }

        return this;
    }

    /// <summary>Softens the whole sound above <paramref name="hz"/> (two gentle passes).</summary>
    public SoundBuilder LowPass(float hz)
    {
        float a = Coefficient(hz);
        for (int pass = 0; pass < 2; pass++)
        {
            float y = _loops ? Settle(a) : 0f;
            for (int i = 0; i < _samples.Length; i++)
            {
                y += a * (_samples[i] - y);
                _samples[i] = y;
            }
        }

        return this;
    }

    /// <summary>A slow swell and ebb of the whole sound: <paramref name="depth"/> 0..1 at <paramref name="hz"/>.</summary>
    public SoundBuilder Tremolo(float hz, float depth)
    {
        for (int i = 0; i < _samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            _samples[i] *= 1f - (depth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * hz * t)));
        }

        return this;
    }

    /// <summary>The finished sound, scaled so its loudest sample is <paramref name="peak"/> (below 1: never clipped).</summary>
    public SoundClip Build(string name, float peak)
    {
        float max = 0f;
        foreach (float s in _samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        float k = max > 0f ? peak / max : 0f;
        var result = new float[_samples.Length];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = _samples[i] * k;
        }

        return new SoundClip(name, result, SampleRate, _loops);
    }

    private static float Wave(Waveform wave, float p) => wave switch
    {
        Waveform.Triangle => 1f - (4f * MathF.Abs(((p + 0.25f) % 1f) - 0.5f)),
        Waveform.SoftSquare => MathF.Tanh(4f * MathF.Sin(2f * MathF.PI * p)) / MathF.Tanh(4f),
        Waveform.Saw => (2f * ((p + 0.5f) % 1f)) - 1f,
        _ => MathF.Sin(2f * MathF.PI * p),
    };

    private float Coefficient(float hz) => 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(hz, 1f, SampleRate * 0.45f) / SampleRate);

    // A loop's filter starts where it would be after running once round the loop.
    private float Settle(float a)
    {
        float y = 0f;
        foreach (float s in _samples)
        {
            y += a * (s - y);
        }

        return y;
    }

    private int Index(float seconds) => (int)MathF.Round(seconds * SampleRate);

    private void Add(int i, float v)
    {
        if (_loops)
        {
            _samples[((i % _samples.Length) + _samples.Length) % _samples.Length] += v;
        }
        else if (i >= 0 && i < _samples.Length)
        {
            _samples[i] += v;
        }
    }
}
