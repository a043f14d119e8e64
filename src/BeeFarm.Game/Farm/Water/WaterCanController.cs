using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Economy;

namespace BeeFarm.Game.Farm.Water;

/// <summary>One water can: counted the moment it is collected at the well, poured over a flower later.</summary>
public sealed class WaterCanController : Component
{
    private ParticleEffect? _collectingParticle;
    private ParticleEffect? _wateringParticle;
    private Collider? _collider;

    // Editor values, set by the can's template.
    public ParticleEffect? CollectingParticle { get => _collectingParticle; set => _collectingParticle = value; }

    public ParticleEffect? WateringParticle { get => _wateringParticle; set => _wateringParticle = value; }

    public Collider? Collider { get => _collider; set => _collider = value; }

    /// <summary>Counts one water (the counter rolls over <paramref name="duration"/>) and splashes.</summary>
    public void Collect(float duration)
    {
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        ResourcesManager.Instance?.AddWater(1, duration);
        _collectingParticle?.Play(true);
    }

    public void PlayWateringParticle() => _wateringParticle?.Play(true);
}
