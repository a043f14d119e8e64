using System.Globalization;

namespace BeeFarm.Engine.Platform;

/// <summary>
/// The desktop's haptic motor: a machine with no motor raises <see cref="Played"/> for each played haptic, which the
/// window turns into a brief screen pulse, and writes the first of each kind to the log; later ones are only counted
/// (a light tap on every footstep would otherwise fill the log). While switched off, nothing plays.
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
    private readonly bool[] _impactLogged = new bool[_impactLines.Length];
    private bool _transientLogged;
    private bool _enabled = true;

    public LoggingHaptics(Log log)
    {
        _log = log;
    }

    /// <summary>Raised for every haptic that plays (not for requests made while switched off).</summary>
    public event Action<HapticPlayback>? Played;

    /// <summary>Haptics played so far.</summary>
    public long PlayCount { get; private set; }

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

        PlayCount++;
        int i = (int)impact;
        if (i >= 0 && i < _impactLines.Length)
        {
            if (!_impactLogged[i])
            {
                _impactLogged[i] = true;
                _log.Info(_impactLines[i]);
            }
        }
        else
        {
            _log.Info("Haptic: impact " + impact);
        }

        Played?.Invoke(HapticPlayback.Of(impact));
    }

    public void PlayTransient(float intensity, float sharpness)
    {
        if (!_enabled)
        {
            return;
        }

        PlayCount++;
        HapticPlayback p = HapticPlayback.Transient(intensity, sharpness);
        if (!_transientLogged)
        {
            _transientLogged = true;
            _log.Info(string.Create(CultureInfo.InvariantCulture, $"Haptic: transient, intensity {p.Intensity:0.00}, sharpness {p.Sharpness:0.00}"));
        }

        Played?.Invoke(p);
    }
}
