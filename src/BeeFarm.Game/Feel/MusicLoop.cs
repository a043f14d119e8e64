using BeeFarm.Engine.Audio;

namespace BeeFarm.Game.Feel;

/// <summary>
/// The music: a gentle loop of four chords (C, A minor, F, G, two bars each at 100 beats a minute): a soft pad, a
/// round bass on the first and third beats, a plucked tune over the chord and a faint shaker. Notes that ring past the
/// end carry over into the start, so the loop has no seam.
/// </summary>
public static class MusicLoop
{
    public const float BeatsPerMinute = 100f;
    public const int Beats = 32;
    public const float Seconds = Beats * 60f / BeatsPerMinute;

    private const float Beat = 60f / BeatsPerMinute;

    private static readonly int[][] _chords =
    {
        new[] { 60, 64, 67 },
        new[] { 57, 60, 64 },
        new[] { 53, 57, 60 },
        new[] { 55, 59, 62 },
    };

    // The tune over each chord: which chord tone (3 is the root an octave up), at which beat of the chord's 8.
    private static readonly (float Beat, int Tone)[][] _tune =
    {
        new[] { (0f, 2), (1f, 1), (1.5f, 2), (2f, 3), (4f, 2), (5f, 1), (6f, 0) },
        new[] { (0f, 1), (1f, 2), (2f, 3), (3.5f, 2), (4f, 1), (6f, 2) },
        new[] { (0f, 3), (1f, 2), (1.5f, 1), (2f, 2), (4f, 0), (5f, 1), (6f, 2) },
        new[] { (0f, 2), (1f, 3), (2f, 2), (3f, 1), (4f, 0), (6f, 1), (7f, 2) },
    };

    public static SoundClip Make(string name)
    {
        var b = new SoundBuilder(Seconds, loops: true);
        for (int c = 0; c < _chords.Length; c++)
        {
            float at = c * 8 * Beat;
            int[] chord = _chords[c];
            foreach (int n in chord)
            {
                float f = SoundRecipes.Note(n);
                b.Tone(at, (8 * Beat) + 0.6f, f, f, Waveform.Triangle, 0.1f, new Envelope(0.8f, 1.5f, 0.7f), 0.3f, 0.002f);
            }

            for (int bar = 0; bar < 2; bar++)
            {
                float root = SoundRecipes.Note(chord[0] - 24);
                b.Tone(at + (bar * 4 * Beat), 2 * Beat, root, root, Waveform.Sine, 0.35f, new Envelope(0.01f, 0.35f, 0.2f));
                b.Tone(at + (((bar * 4) + 2) * Beat), 2 * Beat, root, root, Waveform.Sine, 0.3f, new Envelope(0.01f, 0.35f, 0.2f));
            }

            foreach ((float beat, int tone) in _tune[c])
            {
                int midi = tone == 3 ? chord[0] + 24 : chord[tone] + 12;
                float f = SoundRecipes.Note(midi);
                b.Tone(at + (beat * Beat), 1.2f * Beat, f, f, Waveform.Triangle, 0.2f, Envelope.Hit(0.3f))
                    .Tone(at + (beat * Beat), 0.6f * Beat, 2f * f, 2f * f, Waveform.Sine, 0.05f, Envelope.Hit(0.1f));
            }

            for (int i = 0; i < 8; i++)
            {
                b.Noise(at + ((i + 0.5f) * Beat), 0.08f, 0.04f, Envelope.Hit(0.02f), 5000f, 12000f, 100 + (c * 8) + i);
            }
        }

        return b.LowPass(6000f).Build(name, 0.6f);
    }
}
