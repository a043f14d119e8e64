namespace BeeFarm.Engine.Platform;

/// <summary>
/// One haptic that played: a named impact (with the strength and sharpness it stands for) or a transient haptic
/// (<see cref="Impact"/> null). Intensity and sharpness are 0..1.
/// </summary>
public readonly record struct HapticPlayback(HapticImpact? Impact, float Intensity, float Sharpness)
{
    /// <summary>How each named impact feels: light and soft are gentle, rigid is short and sharp.</summary>
    public static HapticPlayback Of(HapticImpact impact) => impact switch
    {
        HapticImpact.Light => new(impact, 0.35f, 0.5f),
        HapticImpact.Medium => new(impact, 0.6f, 0.6f),
        HapticImpact.Rigid => new(impact, 0.8f, 1f),
        HapticImpact.Soft => new(impact, 0.45f, 0.15f),
        _ => new(impact, 0.5f, 0.5f),
    };

    /// <summary>A transient haptic; out-of-range or missing values are clamped to 0..1.</summary>
    public static HapticPlayback Transient(float intensity, float sharpness) => new(null, Clamp01(intensity), Clamp01(sharpness));

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
