namespace BeeFarm.Game.Enemies;

/// <summary>Whatever can be hurt: the player's axe and the swinging bags reach enemies through this.</summary>
public interface IDamageable
{
    /// <summary>The present health.</summary>
    float Health { get; }

    /// <summary>Adds <paramref name="value"/> to the health: damage is negative, a positive value heals.</summary>
    void TakeDamage(float value);
}
