using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Engine.Effects;

/// <summary>
/// What a particle effect emits and how its particles live. Plain data: the presets in <see cref="ParticlePresets"/>
/// are instances of it, and a template may adjust one before handing it to its effect.
/// </summary>
public sealed class ParticleEffectSettings
{
    private List<ParticleBurst> _bursts = new();

    /// <summary>Seconds of one emission cycle; bursts and emission over time happen within it.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts the cycle again when it ends, until stopped.</summary>
    public bool Looping { get; set; }

    /// <summary>Plays as soon as the effect is created (and whenever it is enabled again).</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>Particles alive at once; more are not emitted until some die.</summary>
    public int MaxParticles { get; set; } = 100;

    /// <summary>Seconds each particle lives.</summary>
    public ValueRange Lifetime { get; set; } = new(1f);

    /// <summary>Units per second along the emission direction at birth.</summary>
    public ValueRange StartSpeed { get; set; } = new(2f);

    /// <summary>Edge length (cubes) or width (quads) in world units at birth.</summary>
    public ValueRange StartSize { get; set; } = new(0.2f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is picked between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorVariation { get; set; }

    /// <summary>The emission direction in the effect's own axes (default up).</summary>
    public Vector3 Direction { get; set; } = Axes.Up;

    /// <summary>Half-angle in degrees of the cone particles leave in: 0 straight along the direction, 180 every way.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles are born anywhere within this radius of the effect's position.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Multiple of the world's gravity (9.81 units/s² downwards); negative rises.</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second (air resistance for puffs and leaves).</summary>
    public float Drag { get; set; }

    /// <summary>Size multiplier over normalised life (0 at birth, 1 at death); null keeps the start size.</summary>
    public AnimationCurve? SizeOverLife { get; set; }

    /// <summary>Colour multiplier at birth; blends to <see cref="ColorAtDeath"/> over the particle's life.</summary>
    public Color ColorAtBirth { get; set; } = Color.White;

    public Color ColorAtDeath { get; set; } = Color.White;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }

    public List<ParticleBurst> Bursts => _bursts;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    public ParticleRenderShape RenderShape { get; set; } = ParticleRenderShape.Cube;

    /// <summary>Each particle starts turned at random (cubes look tumbled).</summary>
    public bool RandomRotation { get; set; } = true;

    /// <summary>Degrees per second each particle spins about a random axis.</summary>
    public ValueRange SpinSpeed { get; set; } = new(0f);

    /// <summary>A copy, so one template's change does not touch another's.</summary>
    public ParticleEffectSettings Clone()
    {
        var copy = (ParticleEffectSettings)MemberwiseClone();
        copy._bursts = new List<ParticleBurst>(_bursts);
        return copy;
    }
}
