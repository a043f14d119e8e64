/*
 * Synthesises the game's sound effects and the bees' hum in code, one recipe per sound. Make is
 * the way in: it sizes a SoundBuilder by Seconds, lets Write fill it with voices, and hands the
 * peak Write returns to Build. Pluck, Fanfare and Bubbles add groups of voices that several notes
 * or recipes share, with Note turning note numbers into hertz. The class keeps no state of its
 * own; the builder carries everything from one step to the next.
 */
using BeeFarm.Engine.Audio;

namespace BeeFarm.Game.Feel;

/// <summary>
/// How each effect and the bees' hum are made: tones and noise under envelopes, a little filtering, each brought to
/// its own peak level (below full scale) so that their loudness sits right against one another.
/// </summary>
public static class SoundRecipes
{
    /// <summary>The lengths the sounds are written at, in seconds.</summary>
    public static float Seconds(GameSound sound) => sound switch
    {
        GameSound.Chop => 0.32f,
        GameSound.WoodIntoBag => 0.2f,
        GameSound.JarIntoBag => 0.5f,
        GameSound.Coins => 0.6f,
        GameSound.HouseStage => 0.6f,
        GameSound.HouseFinished => 1.3f,
        GameSound.Plant => 0.35f,
        GameSound.Water => 0.7f,
        GameSound.WellPour => 1.4f,
        GameSound.EnemyStrike => 0.36f,
        GameSound.PlayerHit => 0.4f,
        GameSound.Loot => 0.45f,
        GameSound.Click => 0.07f,
        GameSound.LevelUp => 1.6f,
        GameSound.GameOver => 1.8f,
        GameSound.Footstep => 0.12f,
        GameSound.Buzz => 2f,
        GameSound.Music => MusicLoop.Seconds,
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, null),
    };

    /// <summary>
    /// A new GameSound needs an arm in both Seconds and Write. Without the first, Seconds throws
    /// before a builder exists; without the second, the default case of Write throws.
    /// </summary>
    public static SoundClip Make(GameSound sound)
    {
        // Music has to leave here, since Write has no case for it and would throw.
        if (sound == GameSound.Music)
        {
            return MusicLoop.Make(GameSounds.Name(sound));
        }

        // The clip's length comes from Seconds, while the voices' starts and lengths are written
        // out separately in Write. When either changes, check that start plus length still fits:
        // the last voice of Loot runs 0.08 + 0.37 = 0.45 s, exactly the length given.
        var b = new SoundBuilder(Seconds(sound), GameSounds.IsLoop(sound));
        float peak = Write(sound, b);
        return b.Build(GameSounds.Name(sound), peak);
    }

    /// <summary>A note's pitch: 69 is the A of 440 Hz, one step a semitone.</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    // Writes the voices and returns the peak level the sound ends at.
    private static float Write(GameSound sound, SoundBuilder b)
    {
        switch (sound)
        {
            // The voice levels 0.9, 0.9 and 0.35 add up to more than 1; they set the balance
            // between the voices, and the returned 0.9 decides how loud the finished sound is.
            case GameSound.Chop:
                b.Noise(0f, 0.12f, 0.9f, Envelope.Hit(0.025f), 900f, 4000f, 1)
                    .Tone(0f, 0.3f, 150f, 60f, Waveform.Sine, 0.9f, Envelope.Hit(0.07f))
                    .Tone(0f, 0.2f, 520f, 480f, Waveform.Triangle, 0.35f, Envelope.Hit(0.05f));
                return 0.9f;
            case GameSound.WoodIntoBag:
                b.Tone(0f, 0.2f, 180f, 110f, Waveform.Sine, 0.8f, Envelope.Hit(0.05f))
                    .Noise(0f, 0.08f, 0.5f, Envelope.Hit(0.02f), 200f, 1500f, 2);
                return 0.6f;
            case GameSound.JarIntoBag:
                b.Tone(0f, 0.5f, 1760f, 1760f, Waveform.Sine, 0.5f, Envelope.Hit(0.12f))
                    .Tone(0f, 0.5f, 2640f, 2640f, Waveform.Sine, 0.3f, Envelope.Hit(0.08f))
                    .Tone(0f, 0.4f, 4100f, 4100f, Waveform.Sine, 0.15f, Envelope.Hit(0.04f))
                    .Noise(0f, 0.02f, 0.3f, Envelope.Hit(0.004f), 2000f, 8000f, 3)
                    .Tone(0f, 0.15f, 200f, 120f, Waveform.Sine, 0.4f, Envelope.Hit(0.04f));
                return 0.7f;
            case GameSound.Coins:
                // Note(91) is about 1568 Hz. The second pair starts 0.09 s later at about 2093 Hz
                // and 3136 Hz, the latter an octave above the first note (103 - 91 = 12
                // semitones).
                b.Tone(0f, 0.35f, Note(91), Note(91), Waveform.SoftSquare, 0.3f, Envelope.Hit(0.08f))
                    .Tone(0.09f, 0.5f, Note(96), Note(96), Waveform.SoftSquare, 0.3f, Envelope.Hit(0.12f))
                    .Tone(0.09f, 0.5f, Note(103), Note(103), Waveform.Sine, 0.12f, Envelope.Hit(0.08f))
                    .Noise(0f, 0.3f, 0.2f, Envelope.Hit(0.05f), 6000f, 12000f, 4)
                    .LowPass(9000f);
                return 0.75f;
            case GameSound.HouseStage:
                // 72, 76 and 79 form a major chord, about 523, 659 and 784 Hz, played upwards 0.1
                // s apart. The last note ends at 0.2 + 0.4 = 0.6 s, the full length of the clip.
                Pluck(b, 0f, 72, 0.35f);
                Pluck(b, 0.1f, 76, 0.35f);
                Pluck(b, 0.2f, 79, 0.4f);
                return 0.75f;
            case GameSound.HouseFinished:
                Pluck(b, 0f, 72, 0.35f);
                Pluck(b, 0.1f, 76, 0.35f);
                Pluck(b, 0.2f, 79, 0.35f);
                // 84 is an octave above the opening 72. It lands together with the held chord and
                // the noise below, all at 0.3 s, and rings to the clip's end at 1.3 s.
                Pluck(b, 0.3f, 84, 1f);
                foreach (int n in new[] { 72, 76, 79 })
                {
                    b.Tone(0.3f, 1f, Note(n), Note(n), Waveform.Triangle, 0.25f, new Envelope(0.02f, 0.5f), 5f, 0.003f);
                }

                b.Noise(0.3f, 0.6f, 0.15f, new Envelope(0.05f, 0.2f), 5000f, 11000f, 5);
                return 0.85f;
            case GameSound.Plant:
                b.Noise(0f, 0.25f, 0.8f, new Envelope(0.01f, 0.06f), 80f, 700f, 6)
                    .Tone(0.02f, 0.2f, 260f, 420f, Waveform.Sine, 0.5f, Envelope.Hit(0.05f));
                return 0.6f;
            case GameSound.Water:
                b.Noise(0f, 0.7f, 0.6f, new Envelope(0.05f, 0.25f), 400f, 3500f, 7);
                Bubbles(b, 0.05f, 0.1f, 0.23f, 0.35f);
                b.Tremolo(9f, 0.4f);
                return 0.6f;
            case GameSound.WellPour:
                b.Noise(0f, 1.4f, 0.7f, new Envelope(0.15f, 0.9f, 0.5f), 300f, 2200f, 8, 1200f);
                Bubbles(b, 0.2f, 0.45f, 0.7f, 0.95f);
                b.Tremolo(7f, 0.3f);
                return 0.65f;
            case GameSound.EnemyStrike:
                // The noise starts alone; the low tone and the short second burst both enter at
                // 0.15 s, just before it ends at 0.18 s, so the blow follows the swing without a
                // gap.
                b.Noise(0f, 0.18f, 0.7f, new Envelope(0.08f, 0.05f), 1000f, 2000f, 9, 7000f)
                    .Tone(0.15f, 0.2f, 110f, 55f, Waveform.SoftSquare, 0.7f, Envelope.Hit(0.05f))
                    .Noise(0.15f, 0.05f, 0.6f, Envelope.Hit(0.01f), 1500f, 6000f, 10);
                return 0.85f;
            case GameSound.PlayerHit:
                b.Tone(0f, 0.35f, 320f, 130f, Waveform.SoftSquare, 0.6f, Envelope.Hit(0.09f))
                    .Tone(0f, 0.3f, 90f, 60f, Waveform.Sine, 0.8f, Envelope.Hit(0.08f))
                    .Noise(0f, 0.06f, 0.5f, Envelope.Hit(0.015f), 500f, 3000f, 11)
                    .LowPass(3500f);
                return 0.9f;
            case GameSound.Loot:
                b.Tone(0f, 0.2f, 880f, 1760f, Waveform.Sine, 0.6f, Envelope.Hit(0.08f))
                    .Tone(0.08f, 0.37f, 1760f, 1760f, Waveform.Triangle, 0.4f, Envelope.Hit(0.1f));
                return 0.7f;
            case GameSound.Click:
                b.Tone(0f, 0.06f, 1800f, 1200f, Waveform.Sine, 0.6f, Envelope.Hit(0.012f))
                    .Noise(0f, 0.015f, 0.3f, Envelope.Hit(0.003f), 2000f, 8000f, 12);
                return 0.55f;
            case GameSound.LevelUp:
                Fanfare(b, 0f, 72);
                Fanfare(b, 0.13f, 76);
                Fanfare(b, 0.26f, 79);
                // The chord enters at 0.4 s while the last Fanfare note still sounds (0.26 + 0.3 =
                // 0.56 s). Its top note, 84, gets about twice the level of the others so that it
                // leads.
                foreach (int n in new[] { 72, 76, 79, 84 })
                {
                    b.Tone(0.4f, 1.2f, Note(n), Note(n), Waveform.Triangle, n == 84 ? 0.45f : 0.22f, new Envelope(0.01f, 0.6f), 5f, 0.004f);
                }

                return 0.85f;
            case GameSound.GameOver:
                // Three notes fall by a semitone each, 0.35 s apart but 0.4 s long, so neighbours
                // overlap by 0.05 s. The closing note takes the next slot, 3 × 0.35 = 1.05 s;
                // adding a note here means moving it and lengthening the clip.
                int[] fall = { 67, 66, 65 };
                for (int i = 0; i < fall.Length; i++)
                {
                    b.Tone(0.35f * i, 0.4f, Note(fall[i]), Note(fall[i]), Waveform.Triangle, 0.6f, new Envelope(0.02f, 0.3f, 0.4f));
                }

                b.Tone(1.05f, 0.7f, Note(64), Note(63), Waveform.Triangle, 0.6f, new Envelope(0.02f, 0.5f, 0.3f), 5f, 0.01f)
                    .LowPass(2500f);
                return 0.8f;
            case GameSound.Footstep:
                b.Noise(0f, 0.1f, 0.8f, Envelope.Hit(0.025f), 60f, 700f, 13)
                    .Tone(0f, 0.1f, 110f, 70f, Waveform.Sine, 0.5f, Envelope.Hit(0.03f));
                return 0.35f;
            // Over 2 s the tones make 440 and 453 cycles, their 6 and 4 Hz rates 12 and 8, and the
            // tremolos 50 and 1. Changing the length in Seconds means checking all of these again.
            case GameSound.Buzz:
                // Every rate here fits a whole number of times into the 2 s loop, so it joins without a seam.
                b.Tone(0f, 2f, 220f, 220f, Waveform.Saw, 0.5f, Envelope.Steady, 6f, 0.01f)
                    .Tone(0f, 2f, 226.5f, 226.5f, Waveform.Saw, 0.4f, Envelope.Steady, 4f, 0.012f)
                    .Tremolo(25f, 0.3f)
                    .Tremolo(0.5f, 0.3f)
                    .LowPass(900f);
                return 0.5f;
            default:
                throw new ArgumentOutOfRangeException(nameof(sound), sound, null);
        }
    }

    private static void Pluck(SoundBuilder b, float start, int midi, float length)
    {
        float f = Note(midi);
        // The quieter second voice is an octave higher and lasts 60% of the length, so the note
        // starts bright and mellows: 72 for 0.35 s gives 523 Hz, with 1047 Hz for the first 0.21
        // s.
        b.Tone(start, length, f, f, Waveform.Triangle, 0.5f, Envelope.Hit(0.15f))
            .Tone(start, length * 0.6f, 2f * f, 2f * f, Waveform.Sine, 0.15f, Envelope.Hit(0.06f));
    }

    private static void Fanfare(SoundBuilder b, float start, int midi)
    {
        // Both voices share one pitch and a fixed 0.3 s, so the caller must leave that much room
        // after start.
        float f = Note(midi);
        b.Tone(start, 0.3f, f, f, Waveform.Triangle, 0.4f, new Envelope(0.005f, 0.15f, 0.3f))
            .Tone(start, 0.3f, f, f, Waveform.SoftSquare, 0.12f, new Envelope(0.005f, 0.1f));
    }

    private static void Bubbles(SoundBuilder b, params float[] starts)
    {
        for (int i = 0; i < starts.Length; i++)
        {
            // Pitch follows the position in the list, not the time, so reordering starts changes
            // the sound. The first bubble rises from 500 to 1100 Hz, the fourth from 770 to 1694
            // Hz.
            float from = 500f + (90f * i);
            b.Tone(starts[i], 0.08f, from, from * 2.2f, Waveform.Sine, 0.35f, Envelope.Hit(0.03f));
        }
    }
}
