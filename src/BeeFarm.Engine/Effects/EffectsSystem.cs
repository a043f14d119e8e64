using System.Runtime.InteropServices;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Effects;

/// <summary>
/// The scene service that advances every enabled particle effect after tweens, before the end of the frame,
/// and lists them for the backend to draw.
/// </summary>
public sealed class EffectsSystem : IFrameEffectsSystem, ISceneUnloadListener
{
    private readonly Scene _scene;
    private readonly List<ParticleEffect> _effects = new();

    // The particle arrays of destroyed effects, by length: loot and enemies come and go all game long, and their
    // effects take these up again instead of leaving new garbage each time.
    private readonly Dictionary<int, Stack<Particle[]>> _spareParticles = new();
    private int _created;

    private EffectsSystem(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>The enabled effects, in no particular order. Valid until an effect is enabled or disabled.</summary>
    public ReadOnlySpan<ParticleEffect> Effects => CollectionsMarshal.AsSpan(_effects);

    /// <summary>Live particles over all effects.</summary>
    public int ParticleCount
    {
        get
        {
            int n = 0;
            foreach (ParticleEffect e in Effects)
            {
                n += e.ParticleCount;
            }

            return n;
        }
    }

    /// <summary>The scene's effects system, added on first use.</summary>
    public static EffectsSystem For(Scene scene) => scene.GetOrAddService(static s => new EffectsSystem(s));

    public void AdvanceEffects()
    {
        float dt = _scene.Time.DeltaTime;
        foreach (ParticleEffect e in Effects)
        {
            e.Advance(dt);
        }
    }

    // A reloaded scene seeds its effects exactly as the first load did.
    public void OnSceneUnloading() => _created = 0;

    /// <summary>A seed for the next created effect: the scene's seed mixed with the creation count.</summary>
    internal int NextSeed()
    {
        _created++;
        unchecked
        {
            uint h = ((uint)_scene.Random.Seed * 0x9E3779B1u) ^ ((uint)_created * 0x85EBCA77u);
            h ^= h >> 15;
            h *= 0xC2B2AE3Du;
            return (int)(h ^ (h >> 13));
        }
    }

    internal Particle[] RentParticles(int length)
    {
        if (length <= 0)
        {
            return Array.Empty<Particle>();
        }

        return _spareParticles.TryGetValue(length, out Stack<Particle[]>? spare) && spare.TryPop(out Particle[]? kept)
            ? kept
            : new Particle[length];
    }

    internal void ReturnParticles(Particle[] particles)
    {
        if (particles.Length == 0)
        {
            return;
        }

        if (!_spareParticles.TryGetValue(particles.Length, out Stack<Particle[]>? spare))
        {
            spare = new Stack<Particle[]>();
            _spareParticles.Add(particles.Length, spare);
        }

        spare.Push(particles);
    }

    internal void Register(ParticleEffect effect)
    {
        if (effect.SystemIndex >= 0)
        {
            return;
        }

        effect.SystemIndex = _effects.Count;
        _effects.Add(effect);
    }

    internal void Unregister(ParticleEffect effect)
    {
        int i = effect.SystemIndex;
        if (i < 0 || i >= _effects.Count || _effects[i] != effect)
        {
            return;
        }

        // Effects do not depend on their order (each has its own random sequence): swap the last one in.
        int last = _effects.Count - 1;
        ParticleEffect moved = _effects[last];
        _effects[i] = moved;
        moved.SystemIndex = i;
        _effects.RemoveAt(last);
        effect.SystemIndex = -1;
    }
}
