namespace BeeFarm.Engine.Platform;

/// <summary>
/// The speakers: named one-shot effects, named looping sounds with a volume, and a global switch. While switched off,
/// effects play nothing and loops are silent. The scene offers it as a service; the window plays the sounds, headless
/// runs and tests record them. Names are the game's; a name the output does not know plays nothing.
/// </summary>
public interface ISounds
{
    bool SoundEnabled { get; set; }

    /// <summary>Starts one copy of a named effect at <paramref name="volume"/> (0..1).</summary>
    void Play(string name, float volume);

    /// <summary>A named looping sound's volume (0..1): above 0 it plays (starting if it has not), 0 silences it.</summary>
    void SetLoopVolume(string name, float volume);
}
