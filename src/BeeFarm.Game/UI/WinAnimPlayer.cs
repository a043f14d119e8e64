using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.UI;

/// <summary>Starts and stops a set of celebration effects together.</summary>
public sealed class WinAnimPlayer : Component
{
    private readonly ParticleEffect?[] _threeSources = new ParticleEffect?[3];

    /// <summary>The effects (three slots, filled by the scene builder).</summary>
    public ParticleEffect?[] ThreeSources => _threeSources;

    public void Play()
    {
        foreach (ParticleEffect? effect in _threeSources)
        {
            effect?.Play(true);
        }
    }

    public void Stop()
    {
        foreach (ParticleEffect? effect in _threeSources)
        {
            effect?.Stop(true);
        }
    }
}
