using System.Globalization;

namespace BeeFarm.Engine.Platform;

/// <summary>
/// The desktop's haptic motor: a machine with no motor writes each played haptic to the log and raises
/// <see cref="Played"/>, which the window turns into a brief screen pulse. While switched off, nothing plays.
/// </summary>
public sealed class LoggingHaptics : IHaptics
{
    private static readonly string[] _impactLines =
    {
        "Haptic: light impact",
        "Haptic: medium impact",
        "Haptic: rigid impact",
        "Haptic: soft impact",
    };

    private readonly Log _log;
    private bool _enabled = true;

    public LoggingHaptics(Log log)
    {
        _log = log;
    }

    /// <summary>Raised for every haptic that plays (not for requests made while switched off).</summary>
    public event Action<HapticPlayback>? Played;

    public bool HapticsEnabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                _log.Info(value ? "Haptics switched on" : "Haptics switched off");
            }
        }
    }

    public void PlayImpact(HapticImpact impact)
    {
        if (!_enabled)
        {
            return;
        }

        int i = (int)impact;
        _log.Info(i >= 0 && i < _impactLines.Length ? _impactLines[i] : "Haptic: impact " + impact);
        Played?.Invoke(HapticPlayback.Of(impact));
    }

    public void PlayTransient(float intensity, float sharpness)
    {
        if (!_enabled)
        {
            return;
        }

        HapticPlayback p = HapticPlayback.Transient(intensity, sharpness);
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"Haptic: transient, intensity {p.Intensity:0.00}, sharpness {p.Sharpness:0.00}"));
        Played?.Invoke(p);
    }
}
