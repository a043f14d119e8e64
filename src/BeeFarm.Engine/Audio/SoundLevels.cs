namespace BeeFarm.Engine.Audio;

/// <summary>What a sound measures: its peak and RMS level (0..1 of full scale), its length, and clipped samples.</summary>
public readonly record struct SoundLevels(float Peak, float Rms, float Seconds, int ClippedSamples)
{
    public static SoundLevels Of(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float peak = 0f;
        double sum = 0;
        int clipped = 0;
        foreach (float s in clip.Samples)
        {
            float a = MathF.Abs(s);
            peak = MathF.Max(peak, a);
            sum += (double)s * s;
            if (a >= 1f || float.IsNaN(s))
            {
                clipped++;
            }
        }

        float rms = clip.Samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / clip.Samples.Length);
        return new SoundLevels(peak, rms, clip.Seconds, clipped);
    }

    /// <summary>A level in decibels of full scale (minus infinity for silence).</summary>
    public static float Decibels(float level) => 20f * MathF.Log10(level);
}
