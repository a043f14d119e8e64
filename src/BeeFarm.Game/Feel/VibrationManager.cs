using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Feel;

/// <summary>
/// The game's single door to the haptic motor: game events map to named impacts, at most one haptic a frame, and the
/// player's saved on/off switch. Its operations are static; the scene's one instance re-opens the per-frame limit at
/// the end of each frame.
/// </summary>
public sealed class VibrationManager : Component
{
    public const string IsVibrationOn = "IsVibrationOn";

    [ThreadStatic]
    private static bool _isHapticPlayedOnThisFrame;

    /// <summary>True once a haptic has been played in the current frame.</summary>
    public static bool IsHapticPlayedOnThisFrame => _isHapticPlayedOnThisFrame;

    public static void Haptic(HapticImpact type)
    {
        if (_isHapticPlayedOnThisFrame)
        {
            return;
        }

        _isHapticPlayedOnThisFrame = true;
        Haptics?.PlayImpact(type);
    }

    public static void OnStep() => Haptic(HapticImpact.Light);

    public static void OnHitTree() => Haptic(HapticImpact.Rigid);

    public static void OnConsumeAxe() => Haptic(HapticImpact.Soft);

    public static void OnExchangeWood() => Haptic(HapticImpact.Rigid);

    public static void OnConsumeWood() => Haptic(HapticImpact.Rigid);

    public static void OnHitMultiplier() => Haptic(HapticImpact.Medium);

    /// <summary>Saves the switch, sets the motor, and confirms with one soft tap outside the per-frame limit.</summary>
    public static void OnHapticStateChanged(bool isOn)
    {
        EngineScene.Current?.Store.SetInt(IsVibrationOn, isOn ? 1 : 0);
        IHaptics? haptics = Haptics;
        if (haptics is null)
        {
            return;
        }

        haptics.HapticsEnabled = isOn;
        haptics.PlayImpact(HapticImpact.Soft);
    }

    public static void Init(bool isOn)
    {
        if (Haptics is IHaptics h)
        {
            h.HapticsEnabled = isOn;
        }
    }

    /// <summary>Forgets the frame's haptic (a new run on this thread starts with none played).</summary>
    internal static void ResetFrameLimit() => _isHapticPlayedOnThisFrame = false;

    protected override void OnEndOfFrame() => _isHapticPlayedOnThisFrame = false;

    private static IHaptics? Haptics => EngineScene.Current?.GetService<IHaptics>();

    // Kept for the haptics the game may ask for later; nothing calls it yet.
    internal static void TransientHaptic(float intensity, float sharpness)
    {
        if (_isHapticPlayedOnThisFrame)
        {
            return;
        }

        _isHapticPlayedOnThisFrame = true;
        Haptics?.PlayTransient(intensity, sharpness);
    }
}
