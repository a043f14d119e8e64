using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Scenes;
using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>
/// What a desktop has instead of a haptic motor: a stronger haptic (a chop, a hit, a confirmation; never the light
/// tap of a footstep, which would flash five times a second while running) gives a brief, faint glow around the
/// screen's edge. Nothing glows while vibration is switched off. Listens to the scene's <see cref="LoggingHaptics"/>
/// (adding one if the scene has no haptics yet).
/// </summary>
internal sealed class HapticPulse : IDisposable
{
    private const float Duration = 0.16f;
    private const float MaxAlpha = 0.12f;

    /// <summary>Haptics below this intensity (the light footstep's) play no pulse.</summary>
    public const float MinIntensity = 0.4f;

    private readonly LoggingHaptics? _haptics;
    private float _strength;
    private float _age = Duration;

    public HapticPulse(Scene scene)
    {
        _haptics = Haptics.For(scene) as LoggingHaptics;
        if (_haptics is not null)
        {
            _haptics.Played += OnPlayed;
        }
    }

    /// <summary>Draws the pulse over the finished frame (2D, after the scene); <paramref name="dt"/> is the frame's time.</summary>
    public void Draw(float dt, int width, int height)
    {
        if (_age >= Duration)
        {
            return;
        }

        if (_haptics is { HapticsEnabled: false })
        {
            _age = Duration;
            return;
        }

        _age += dt;
        float fade = 1f - Math.Clamp(_age / Duration, 0f, 1f);
        float alpha = MaxAlpha * _strength * fade * fade;
        float thickness = (0.012f + (0.02f * _strength)) * Math.Min(width, height);
        var glow = new Color(255, 244, 214, (int)(alpha * 255f));
        var edge = new Rectangle(0f, 0f, width, height);
        Raylib.DrawRectangleLinesEx(edge, thickness, glow);
        Raylib.DrawRectangleLinesEx(edge, thickness * 0.45f, glow);
    }

    public void Dispose()
    {
        if (_haptics is not null)
        {
            _haptics.Played -= OnPlayed;
        }
    }

    /// <summary>Whether a played haptic shows as a pulse: only the stronger ones, never the footstep's light tap.</summary>
    public static bool Pulses(HapticPlayback playback) =>
        playback.Impact != HapticImpact.Light && playback.Intensity >= MinIntensity;

    private void OnPlayed(HapticPlayback playback)
    {
        if (!Pulses(playback) || _haptics is { HapticsEnabled: false })
        {
            return;
        }

        // A pulse that starts while one fades keeps the stronger of the two.
        float remaining = _age < Duration ? _strength * (1f - (_age / Duration)) : 0f;
        _strength = Math.Max(remaining, 0.4f + (0.6f * playback.Intensity));
        _age = 0f;
    }
}
