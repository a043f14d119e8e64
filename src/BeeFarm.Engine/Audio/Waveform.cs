namespace BeeFarm.Engine.Audio;

/// <summary>The shapes of a tone's wave.</summary>
public enum Waveform
{
    Sine,
    Triangle,

    /// <summary>A square with rounded edges: hollow like a square, without its harshness.</summary>
    SoftSquare,

    /// <summary>A rising ramp: buzzy and bright; usually filtered.</summary>
    Saw,
}
