/*
 * Checks how sound samples are made: conversion to 16 bits, voices that run past the clip's end,
 * and the shape of envelopes over time.
 */
using BeeFarm.Engine.Audio;

namespace BeeFarm.Engine.Tests.Audio;

public class SoundBuilderTests
{
    /// <summary>
    /// Full scale is symmetric, so -1 becomes -32767 and not -32768. NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.7f, 32767)]     // held at full scale, never wrapped round
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Samples_become_16_bit_values_held_within_full_scale(float sample, short expected) =>
        Assert.Equal(expected, WavFile.ToPcm16(sample));

    [Fact]
    public void A_loop_carries_a_voice_that_runs_past_its_end_into_its_start_and_a_one_shot_drops_it()
    {
        // At 1000 samples a second the tone covers samples 900 to 1100 of a 1000-sample clip. Its
        // last 100 samples wrap to the start of the loop, while the one-shot stays silent up to
        // sample 900.
        SoundClip loop = new SoundBuilder(1f, loops: true, sampleRate: 1000)
            .Tone(0.9f, 0.2f, 100f, 100f, Waveform.Sine, 1f, Envelope.Pad(0.01f)).Build("loop", 0.5f);
        SoundClip once = new SoundBuilder(1f, loops: false, sampleRate: 1000)
            .Tone(0.9f, 0.2f, 100f, 100f, Waveform.Sine, 1f, Envelope.Pad(0.01f)).Build("once", 0.5f);

        Assert.True(Peak(loop.Samples, 0, 90) > 0.3f, "the tail sounds at the loop's start");
        Assert.Equal(0f, Peak(once.Samples, 0, 900));
        Assert.Equal(0.5f, SoundLevels.Of(loop).Peak, 4);
    }

    [Fact]
    public void Envelopes_rise_fall_and_close_to_silence_unless_steady()
    {
        Envelope hit = Envelope.Hit(0.1f);
        Assert.Equal(0f, hit.At(0f, 1f));
        Assert.Equal(1f, hit.At(0.002f, 1f), 3);
        // The peak comes at 0.002 s, so 0.1 s later the level has fallen to 1/e.
        Assert.Equal(MathF.Exp(-1f), hit.At(0.102f, 1f), 3);
        Assert.True(hit.At(0.9995f, 1f) < 0.001f);
        Assert.Equal(0f, hit.At(1f, 1f));
        Assert.Equal(1f, Envelope.Steady.At(0.9999f, 1f));
    }

    /// <summary>
    /// Returns the largest absolute sample from "from" up to but not including "to", or 0 for an
    /// empty range.
    /// </summary>
    private static float Peak(float[] s, int from, int to)
    {
        float p = 0f;
        for (int i = from; i < to; i++)
        {
            p = MathF.Max(p, MathF.Abs(s[i]));
        }

        return p;
    }
}
