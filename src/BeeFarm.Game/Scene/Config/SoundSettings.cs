namespace BeeFarm.Game.Scene.Config;

/// <summary>
/// Loudness of the sounds (0..1 each; the music sits under the effects) and how the bees' hum fades with a bee's
/// distance from the character: full within <see cref="BuzzFullDistance"/>, gone from <see cref="BuzzSilentDistance"/>.
/// </summary>
public sealed class SoundSettings
{
    public required float EffectsVolume { get; init; }

    public required float MusicVolume { get; init; }

    public required float BuzzVolume { get; init; }

    public required float BuzzFullDistance { get; init; }

    public required float BuzzSilentDistance { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static SoundSettings Read(ConfigObject o) => o.Done(new SoundSettings
    {
        EffectsVolume = o.Float("effectsVolume"),
        MusicVolume = o.Float("musicVolume"),
        BuzzVolume = o.Float("buzzVolume"),
        BuzzFullDistance = o.Float("buzzFullDistance"),
        BuzzSilentDistance = o.Float("buzzSilentDistance"),
    });
}
