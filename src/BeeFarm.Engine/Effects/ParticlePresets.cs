using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Engine.Effects;

/// <summary>
/// The farm's ready-made effects. Each call returns a fresh settings object, so a template may tune its copy.
/// One-shot presets fire a burst when played; <see cref="Sparkle"/> keeps emitting until stopped.
/// </summary>
public static class ParticlePresets
{
    /// <summary>Splinters knocked off a tree piece by the axe: brown cubes that tumble and fall.</summary>
    public static ParticleEffectSettings WoodChips() => Burst(12, new ParticleEffectSettings
    {
        Duration = 0.2f,
        MaxParticles = 24,
        Lifetime = new(0.6f, 0.9f),
        StartSpeed = new(3f, 5f),
        StartSize = new(0.1f, 0.18f),
        StartColor = new Color(0.55f, 0.35f, 0.18f),
        StartColorVariation = new Color(0.78f, 0.56f, 0.3f),
        SpreadAngle = 55f,
        Gravity = 1.6f,
        SpinSpeed = new(180f, 540f),
        SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.5f),
    });

    /// <summary>Leaves shaken from a crown or a bush: green flakes that drift down slowly.</summary>
    public static ParticleEffectSettings Leaves() => Burst(10, new ParticleEffectSettings
    {
        Duration = 0.2f,
        MaxParticles = 20,
        Lifetime = new(1.2f, 1.8f),
        StartSpeed = new(1.5f, 3f),
        StartSize = new(0.14f, 0.22f),
        StartColor = new Color(0.3f, 0.62f, 0.22f),
        StartColorVariation = new Color(0.55f, 0.78f, 0.25f),
        SpreadAngle = 80f,
        ShapeRadius = 0.4f,
        Gravity = 0.25f,
        Drag = 1.5f,
        SpinSpeed = new(90f, 300f),
        ColorAtDeath = new Color(1f, 1f, 1f, 0f),
    });

    /// <summary>A low cloud where something hits the ground: soft beige puffs that swell and fade.</summary>
    public static ParticleEffectSettings Dust() => Burst(14, new ParticleEffectSettings
    {
        Duration = 0.2f,
        MaxParticles = 28,
        Lifetime = new(0.5f, 0.8f),
        StartSpeed = new(1.5f, 3f),
        StartSize = new(0.3f, 0.5f),
        StartColor = new Color(0.82f, 0.74f, 0.6f, 0.8f),
        SpreadAngle = 85f,
        ShapeRadius = 0.2f,
        Gravity = -0.05f,
        Drag = 3f,
        RenderShape = ParticleRenderShape.Quad,
        SizeOverLife = AnimationCurve.Linear(0f, 0.6f, 1f, 1.5f),
        ColorAtDeath = new Color(1f, 1f, 1f, 0f),
    });

    /// <summary>The puff when a beehouse stage is built: white cubes bursting every way and fading.</summary>
    public static ParticleEffectSettings BuildPuff() => Burst(20, new ParticleEffectSettings
    {
        Duration = 0.2f,
        MaxParticles = 40,
        Lifetime = new(0.6f, 1f),
        StartSpeed = new(2f, 4f),
        StartSize = new(0.35f, 0.6f),
        StartColor = new Color(1f, 1f, 1f, 0.9f),
        StartColorVariation = new Color(0.9f, 0.9f, 0.85f, 0.9f),
        SpreadAngle = 180f,
        ShapeRadius = 0.5f,
        Drag = 4f,
        SpinSpeed = new(30f, 120f),
        SizeOverLife = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.3f, 1.1f), new Keyframe(1f, 0.2f)),
        ColorAtDeath = new Color(1f, 1f, 1f, 0f),
    });

    /// <summary>Coins thrown up when honey is sold: gold cubes in a fountain that spin and fall.</summary>
    public static ParticleEffectSettings MoneyBurst() => Burst(16, new ParticleEffectSettings
    {
        Duration = 0.2f,
        MaxParticles = 32,
        Lifetime = new(0.8f, 1.2f),
        StartSpeed = new(4f, 6f),
        StartSize = new(0.16f, 0.22f),
        StartColor = new Color(1f, 0.82f, 0.2f),
        StartColorVariation = new Color(0.95f, 0.65f, 0.1f),
        SpreadAngle = 35f,
        Gravity = 1.2f,
        SpinSpeed = new(200f, 600f),
    });

    /// <summary>Seeds scattered when planting: small tan grains.</summary>
    public static ParticleEffectSettings Seeds() => Burst(12, new ParticleEffectSettings
    {
        Duration = 0.2f,
        MaxParticles = 24,
        Lifetime = new(0.7f, 1f),
        StartSpeed = new(2f, 3.5f),
        StartSize = new(0.07f, 0.11f),
        StartColor = new Color(0.76f, 0.62f, 0.38f),
        StartColorVariation = new Color(0.55f, 0.4f, 0.22f),
        SpreadAngle = 50f,
        Gravity = 1.5f,
        SpinSpeed = new(120f, 360f),
    });

    /// <summary>Water poured on a flower or drawn at the well: blue drops that fall and fade.</summary>
    public static ParticleEffectSettings WaterSplash() => Burst(18, new ParticleEffectSettings
    {
        Duration = 0.2f,
        MaxParticles = 36,
        Lifetime = new(0.5f, 0.8f),
        StartSpeed = new(2.5f, 4.5f),
        StartSize = new(0.09f, 0.15f),
        StartColor = new Color(0.35f, 0.65f, 1f, 0.9f),
        StartColorVariation = new Color(0.7f, 0.88f, 1f, 0.9f),
        SpreadAngle = 40f,
        Gravity = 2f,
        RandomRotation = false,
        RenderShape = ParticleRenderShape.Quad,
        ColorAtDeath = new Color(1f, 1f, 1f, 0.2f),
    });

    /// <summary>A glitter that keeps going around something worth noticing, until stopped.</summary>
    public static ParticleEffectSettings Sparkle() => new()
    {
        Duration = 1f,
        Looping = true,
        MaxParticles = 24,
        RateOverTime = 14f,
        Lifetime = new(0.4f, 0.8f),
        StartSpeed = new(0.3f, 0.8f),
        StartSize = new(0.1f, 0.16f),
        StartColor = new Color(1f, 0.95f, 0.55f),
        StartColorVariation = new Color(1f, 1f, 1f),
        SpreadAngle = 180f,
        ShapeRadius = 0.6f,
        Gravity = -0.05f,
        RandomRotation = false,
        RenderShape = ParticleRenderShape.Quad,
        SizeOverLife = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(1f, 0f)),
    };

    private static ParticleEffectSettings Burst(int count, ParticleEffectSettings settings)
    {
        settings.Bursts.Add(new ParticleBurst(0f, count));
        return settings;
    }
}
