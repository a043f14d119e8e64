using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Desktop.Demo;

/// <summary>Plays the effect on its object again every few seconds, as the game's events would.</summary>
internal sealed class DemoEffectLoop : Component
{
    private ParticleEffect? _effect;
    private float _next;

    public float Interval { get; set; } = 1.5f;

    /// <summary>Seconds before the first play.</summary>
    public float Delay { get; set; }

    protected override void OnCreated()
    {
        _effect = GetComponent<ParticleEffect>();
        _next = Delay;
    }

    protected override void OnFrame()
    {
        if (_effect is null || Time.Time < _next)
        {
            return;
        }

        _next += Interval;
        _effect.Play();
    }
}
