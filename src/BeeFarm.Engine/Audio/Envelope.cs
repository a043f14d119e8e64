namespace BeeFarm.Engine.Audio;

/// <summary>
/// The loudness of a voice over its life: a linear rise over <see cref="Attack"/> seconds, then an exponential fall
/// with time constant <see cref="Decay"/> towards <see cref="Sustain"/>, and (unless <see cref="FadesOut"/> is false)
/// a short fade to silence at the end of the voice so it never stops with a click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain = 0f, bool FadesOut = true)
{
    /// <summary>Full level throughout, no fades: a voice that fills a whole loop and joins itself at the seam.</summary>
    public static readonly Envelope Steady = new(0f, 0f, 1f, false);

    /// <summary>Longest closing fade, in seconds.</summary>
    public const float EndFade = 0.012f;

    /// <summary>A struck sound: an instant (2 ms) rise and a fall with time constant <paramref name="decay"/>.</summary>
    public static Envelope Hit(float decay) => new(0.002f, decay);

    /// <summary>A held sound: rises over <paramref name="attack"/>, stays full, fades at the end.</summary>
    public static Envelope Pad(float attack) => new(attack, 1f, 1f);

    /// <summary>Level 0..1 at <paramref name="t"/> seconds into a voice lasting <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0f || t >= length)
        {
            return 0f;
        }

        float level;
        if (Attack > 0f && t < Attack)
        {
            level = t / Attack;
        }
        else
        {
            float since = t - Attack;
            level = Decay > 0f ? Sustain + ((1f - Sustain) * MathF.Exp(-since / Decay)) : Sustain;
        }

        if (!FadesOut)
        {
            return level;
        }

        float fade = MathF.Min(EndFade, length * 0.25f);
        float left = length - t;
        return left < fade ? level * (left / fade) : level;
    }
}
