using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Effects;

/// <summary>
/// A particle emitter simulated in the engine and drawn by the backend. <see cref="Play"/> starts a cycle of bursts
/// and emission over time; particles fly with their start speed and spread, fall with gravity, and change size and
/// colour over their life. Advanced by the scene's <see cref="EffectsSystem"/> after tweens, before the end of the frame.
/// <para>
/// Each effect draws from its own random sequence, seeded from the scene's seed and the order effects were created:
/// runs repeat exactly, and how many particles a frame emits never shifts the game's own random draws.
/// </para>
/// </summary>
public sealed class ParticleEffect : Component
{
    private const float WorldGravity = 9.81f;

    private ParticleEffectSettings _settings = new();
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private RandomSource? _random;
    private bool _emitting;
    private bool _playing;
    private bool _fresh;
    private double _elapsed;
    private float _rateCarry;

    public ParticleEffectSettings Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Fixes this effect's random sequence (otherwise it is derived from the scene's seed).</summary>
    public int? RandomSeed { get; set; }

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot effect has ended and its last particle died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Emitting new particles (within a cycle, not stopped).</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Particles emitted since creation (bursts, emission over time and <see cref="Emit"/>).</summary>
    public long TotalEmitted { get; private set; }

    /// <summary>The live particles, for drawing. Valid until the next effects step.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    internal int SystemIndex { get; set; } = -1;

    /// <summary>Starts a cycle (no change while already emitting); with <paramref name="withChildren"/>, effects below this object too.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren)
        {
            ForChildren(Transform, static e => e.PlaySelf());
        }
    }

    /// <summary>Stops emitting; particles in flight live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren)
        {
            ForChildren(Transform, clear ? static e => e.StopSelf(true) : static e => e.StopSelf(false));
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
        {
            ForChildren(Transform, static e => e._count = 0);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (!IsActiveAndEnabled || count <= 0)
        {
            return;
        }

        EnsureCapacity();
        EmitParticles(count, Transform.LocalToWorld);
    }

    internal void Advance(float dt)
    {
        if (!_emitting && _count == 0)
        {
            _playing = false;
            return;
        }

        ParticleEffectSettings s = _settings;
        bool local = s.SimulationSpace == ParticleSimulationSpace.Local;
        Matrix4x4 toWorld = Transform.LocalToWorld;
        Simulate(dt, s, local, toWorld);
        if (_emitting)
        {
            RunEmission(dt, s, toWorld);
        }
    }

    protected override void OnCreated()
    {
        _random = new RandomSource(RandomSeed ?? EffectsSystem.For(Scene).NextSeed());
        EnsureCapacity();
    }

    protected override void OnEnabled()
    {
        EffectsSystem.For(Scene).Register(this);
        if (_settings.PlayOnCreate)
        {
            PlaySelf();
        }
    }

    protected override void OnDisabled()
    {
        EffectsSystem.For(Scene).Unregister(this);
        StopSelf(true);
    }

    protected override void OnDestroyed()
    {
        // Disabled before it is destroyed, so no longer drawn: the next effect made may take its particles' room.
        _count = 0;
        EffectsSystem.For(Scene).ReturnParticles(_particles);
        _particles = Array.Empty<Particle>();
    }

    private static void ForChildren(Transform parent, Action<ParticleEffect> action)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            IReadOnlyList<Component> components = child.SceneObject.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is ParticleEffect e && !e.IsDestroyed)
                {
                    action(e);
                }
            }

            ForChildren(child, action);
        }
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static void UpdateLook(ref Particle p, ParticleEffectSettings s, bool local, in Matrix4x4 toWorld)
    {
        float life = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
        p.Size = s.SizeOverLife is null ? p.StartSize : p.StartSize * MathF.Max(0f, s.SizeOverLife.Evaluate(life));
        p.Color = Multiply(p.StartColor, Color.Lerp(s.ColorAtBirth, s.ColorAtDeath, life));
        p.Position = local ? Vector3.Transform(p.SimPosition, toWorld) : p.SimPosition;
    }

    private void PlaySelf()
    {
        if (!IsActiveAndEnabled || _emitting)
        {
            return;
        }

        EnsureCapacity();
        _emitting = true;
        _playing = true;
        _fresh = true;
        _elapsed = 0d;
        _rateCarry = 0f;
    }

    private void StopSelf(bool clear)
    {
        _emitting = false;
        _playing = false;
        if (clear)
        {
            _count = 0;
        }
    }

    private void EnsureCapacity()
    {
        int max = Math.Max(0, _settings.MaxParticles);
        if (_particles.Length != max)
        {
            EffectsSystem system = EffectsSystem.For(Scene);
            Particle[] resized = system.RentParticles(max);
            _count = Math.Min(_count, max);
            Array.Copy(_particles, resized, _count);
            system.ReturnParticles(_particles);
            _particles = resized;
        }
    }

    private void Simulate(float dt, ParticleEffectSettings s, bool local, in Matrix4x4 toWorld)
    {
        Vector3 gravity = new(0f, -WorldGravity * s.Gravity, 0f);
        if (local && s.Gravity != 0f)
        {
            // Gravity pulls down in the world, whichever way the effect is turned.
            Matrix4x4.Invert(toWorld, out Matrix4x4 toLocal);
            gravity = Vector3.TransformNormal(gravity, toLocal);
        }

        float keep = s.Drag > 0f ? MathF.Max(0f, 1f - (s.Drag * dt)) : 1f;
        Particle[] particles = _particles;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to the look; swap the last one in.
                particles[i] = particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + (gravity * dt)) * keep;
            p.SimPosition += p.Velocity * dt;
            UpdateLook(ref p, s, local, toWorld);
            i++;
        }
    }

    private void RunEmission(float dt, ParticleEffectSettings s, in Matrix4x4 toWorld)
    {
        double from = _elapsed;
        double to = from + dt;
        double duration = s.Duration;
        bool fresh = _fresh;
        _fresh = false;

        // Bursts whose times this frame passed, once per cycle (a cycle's start counts when the effect starts).
        List<ParticleBurst> bursts = s.Bursts;
        if (bursts.Count > 0)
        {
            double lo = fresh ? from - 1e-6 : from + 1e-6;
            double hi = to + 1e-6;
            if (s.Looping && duration > 0d)
            {
                long first = Math.Max(0L, (long)Math.Floor(lo / duration));
                long last = (long)Math.Floor(hi / duration);
                first = Math.Max(first, last - 8);
                for (long cycle = first; cycle <= last; cycle++)
                {
                    EmitBursts(bursts, cycle * duration, lo, hi, fresh, toWorld);
                }
            }
            else
            {
                EmitBursts(bursts, 0d, lo, Math.Min(hi, duration + 1e-6), fresh, toWorld);
            }
        }

        if (s.RateOverTime > 0f)
        {
            double span = s.Looping || duration <= 0d ? dt : Math.Max(0d, Math.Min(to, duration) - from);
            _rateCarry += (float)(span * s.RateOverTime);
            int n = (int)_rateCarry;
            _rateCarry -= n;
            EmitParticles(n, toWorld);
        }

        _elapsed = to;
        if (!s.Looping && to >= duration)
        {
            _emitting = false;
        }
    }

    private void EmitBursts(List<ParticleBurst> bursts, double cycleStart, double lo, double hi, bool fresh, in Matrix4x4 toWorld)
    {
        for (int b = 0; b < bursts.Count; b++)
        {
            double at = cycleStart + bursts[b].Time;
            if ((fresh ? at >= lo : at > lo) && at <= hi)
            {
                EmitParticles(bursts[b].Count, toWorld);
            }
        }
    }

    private void EmitParticles(int n, in Matrix4x4 toWorld)
    {
        if (n <= 0 || _random is null)
        {
            return;
        }

        ParticleEffectSettings s = _settings;
        RandomSource r = _random;
        bool local = s.SimulationSpace == ParticleSimulationSpace.Local;
        Vector3 axis = s.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(s.Direction) : Axes.Up;
        Quaternion toAxis = Mathx.FromToRotation(Vector3.UnitZ, axis);
        Quaternion turn = local ? Quaternion.Identity : Transform.Rotation;
        Vector3 origin = local ? Vector3.Zero : toWorld.Translation;
        float cosSpread = MathF.Cos(Math.Clamp(s.SpreadAngle, 0f, 180f) * Mathx.Deg2Rad);
        for (int k = 0; k < n && _count < _particles.Length; k++)
        {
            // Uniform over the cone's cap: cos(theta) uniform between cos(spread) and 1.
            float z = 1f - (r.Value * (1f - cosSpread));
            float phi = r.Value * MathF.Tau;
            float ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
            Vector3 dir = Vector3.Transform(new Vector3(ring * MathF.Cos(phi), ring * MathF.Sin(phi), z), toAxis);
            Vector3 offset = s.ShapeRadius > 0f ? r.InsideUnitSphere * s.ShapeRadius : Vector3.Zero;

            ref Particle p = ref _particles[_count++];
            p.SimPosition = origin + Vector3.Transform(offset, turn);
            p.Velocity = Vector3.Transform(dir, turn) * s.StartSpeed.Sample(r);
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, s.Lifetime.Sample(r));
            p.StartSize = s.StartSize.Sample(r);
            p.StartColor = s.StartColorVariation is Color other ? Color.Lerp(s.StartColor, other, r.Value) : s.StartColor;
            p.StartRotation = s.RandomRotation ? r.Rotation : Quaternion.Identity;
            p.SpinSpeed = s.SpinSpeed.Sample(r);
            p.SpinAxis = p.SpinSpeed != 0f ? r.OnUnitSphere : Axes.Up;
            UpdateLook(ref p, s, local, toWorld);
            TotalEmitted++;
        }
    }
}
