namespace BeeFarm.Engine.Platform;

/// <summary>
/// The haptic motor: named impacts, transient haptics and a global switch. While switched off, requests play nothing.
/// The scene offers it as a service; the desktop logs and pulses the screen, tests record.
/// </summary>
public interface IHaptics
{
    bool HapticsEnabled { get; set; }

    void PlayImpact(HapticImpact impact);

    void PlayTransient(float intensity, float sharpness);
}
