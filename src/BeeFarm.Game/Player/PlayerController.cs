using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Enemies;

namespace BeeFarm.Game.Player;

/// <summary>The character's root component: every run starts with full health points, shown on the bar.</summary>
public sealed class PlayerController : Component
{
    public const string PlayerTag = "Player";

    /// <summary>The health points every run starts with.</summary>
    public const long StartHealth = 100;

    private HealthController? _healthController;

    /// <summary>The player's health (set by the scene builder).</summary>
    public HealthController? HealthController
    {
        get => _healthController;
        set => _healthController = value;
    }

    /// <summary>Nothing sets it: death is the health controller's to know (<see cref="Enemies.HealthController.IsKilled"/>).</summary>
    public bool IsKilled { get; }

    protected override void OnFirstFrame()
    {
        if (_healthController is null)
        {
            return;
        }

        _healthController.HP = StartHealth;
        _healthController.UpdateProgressBar();
    }
}
