using BeeFarm.Engine.Platform;

namespace BeeFarm.Game.Tests.Support;

/// <summary>Records the haptics the game plays (nothing while switched off).</summary>
public sealed class HapticsRecorder : IHaptics
{
    public bool HapticsEnabled { get; set; } = true;

    public List<HapticImpact> Played { get; } = new();

    public void PlayImpact(HapticImpact impact)
    {
        if (HapticsEnabled)
        {
            Played.Add(impact);
        }
    }

    public void PlayTransient(float intensity, float sharpness)
    {
    }
}
