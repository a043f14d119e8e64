/*
 * Checks the synthesised sounds as sample data, without playing them. SoundRecipes renders a clip
 * and SoundLevels measures its length, peak, RMS and clipping; the tests hold these against fixed
 * limits and compare the music with the average effect. The export tests go through the command
 * line instead, reading the written WAV headers byte by byte and checking the error for an
 * unusable folder.
 */
using System.Buffers.Binary;
using BeeFarm.Engine.Audio;
using BeeFarm.Game.Feel;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Feel;

public class SoundRenderingTests
{
    private const float Silence = 0.01f; // -40 dBFS

    /// <summary>
    /// The lengths are written out here rather than taken from the recipes, so a changed recipe has
    /// to be changed here too.
    /// </summary>
    [Theory]
    [InlineData(GameSound.Chop, 0.32)]
    [InlineData(GameSound.WoodIntoBag, 0.2)]
    [InlineData(GameSound.JarIntoBag, 0.5)]
    [InlineData(GameSound.Coins, 0.6)]
    [InlineData(GameSound.HouseStage, 0.6)]
    [InlineData(GameSound.HouseFinished, 1.3)]
    [InlineData(GameSound.Plant, 0.35)]
    [InlineData(GameSound.Water, 0.7)]
    [InlineData(GameSound.WellPour, 1.4)]
    [InlineData(GameSound.EnemyStrike, 0.36)]
    [InlineData(GameSound.PlayerHit, 0.4)]
    [InlineData(GameSound.Loot, 0.45)]
    [InlineData(GameSound.Click, 0.07)]
    [InlineData(GameSound.LevelUp, 1.6)]
    [InlineData(GameSound.GameOver, 1.8)]
    [InlineData(GameSound.Footstep, 0.12)]
    [InlineData(GameSound.Buzz, 2.0)]
    [InlineData(GameSound.Music, 19.2)]
    public void Every_sound_is_audible_unclipped_and_lasts_its_length_and_starts_and_ends_without_a_click(GameSound sound, double seconds)
    {
        SoundClip clip = SoundRecipes.Make(sound);
        SoundLevels l = SoundLevels.Of(clip);

        Assert.Equal(seconds, l.Seconds, 3);
        Assert.Equal(0, l.ClippedSamples);
        // The upper limit leaves headroom below full scale, and the lower one catches a sound that
        // is nearly silent.
        Assert.InRange(l.Peak, 0.3f, 0.95f);
        Assert.True(l.Rms > 0.05f, "RMS " + l.Rms);
        Assert.Equal(GameSounds.IsLoop(sound), clip.Loops);

        float[] s = clip.Samples;
        // A loop goes straight from its last sample to its first, so it need not touch silence but
        // must join smoothly. A one-shot has no such neighbour and must begin and end near zero,
        // or the jump is heard as a click.
        if (clip.Loops)
        {
            // The seam is no bigger a step than the sound takes anywhere else.
            float largestStep = 0f;
            for (int i = 1; i < s.Length; i++)
            {
                largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            }

            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, "seam " + MathF.Abs(s[0] - s[^1]) + ", largest step " + largestStep);
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < Silence, "starts from silence");
            // A 500th of a second in samples, rounded down; a rate of 44100 would give 88.
            int tail = clip.SampleRate / 500; // the last 2 ms
            for (int i = s.Length - tail; i < s.Length; i++)
            {
                Assert.True(MathF.Abs(s[i]) < Silence, "ends in silence: " + s[i] + " at " + i);
            }
        }
    }

    [Fact]
    public void The_music_is_played_quieter_than_the_effects()
    {
        const float effectsVolume = 0.8f; // farm.json
        const float musicVolume = 0.25f;
        // RMS grows in proportion to volume, so multiplying by the volume gives the level as
        // played. Loops are left out of the average because they are not effects, and the music
        // has to stay under half of it.
        double effects = 0;
        int count = 0;
        foreach (GameSound s in GameSounds.All)
        {
            if (!GameSounds.IsLoop(s))
            {
                effects += SoundLevels.Of(SoundRecipes.Make(s)).Rms * effectsVolume;
                count++;
            }
        }

        float music = SoundLevels.Of(SoundRecipes.Make(GameSound.Music)).Rms * musicVolume;
        Assert.True(music < 0.5 * effects / count, "music " + music + " against effects " + (effects / count));
    }

    [Fact]
    public void Export_writes_every_sound_as_a_16_bit_mono_wav_and_prints_its_levels()
    {
        using var dir = new TempFolder();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = GameRunner.Run(new[] { "--export-sounds", dir.Path }, stdout, stderr);
        Assert.True(code == 0, stderr.ToString());

        foreach (GameSound s in GameSounds.All)
        {
            string name = GameSounds.Name(s);
            byte[] wav = File.ReadAllBytes(Path.Combine(dir.Path, name + ".wav"));
            // Fixed offsets of a plain 44-byte WAV header: channels at 22, sample rate at 24, bits
            // per sample at 34 and the size of the data in bytes at 40.
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
            Assert.Equal(SoundClip.DefaultSampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
            // A mono 16-bit frame takes two bytes. The next check multiplies back, so an odd data
            // size or any bytes beyond the data would fail it.
            int frames = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)) / 2;
            Assert.Equal(wav.Length - 44, frames * 2);
            Assert.Equal(SoundRecipes.Seconds(s), frames / (float)SoundClip.DefaultSampleRate, 3);
            Assert.Contains(name + ".wav", stdout.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Export_into_a_folder_that_cannot_be_made_fails_with_one_line()
    {
        using var dir = new TempFolder();
        // A file already holds the name, so no folder can be made there.
        File.WriteAllText(dir.File("taken"), "a file, not a folder");
        var stderr = new StringWriter();
        int code = GameRunner.Run(new[] { "--export-sounds", dir.File("taken") }, new StringWriter(), stderr);
        Assert.Equal(2, code);
        Assert.StartsWith("bee-farm: --export-sounds", stderr.ToString(), StringComparison.Ordinal);
        // The final line break is trimmed first, or Split would return an extra empty piece.
        Assert.Single(stderr.ToString().TrimEnd().Split('\n'));
    }
}
