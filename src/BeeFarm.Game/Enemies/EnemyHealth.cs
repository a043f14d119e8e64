using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.UI;

namespace BeeFarm.Game.Enemies;

/// <summary>
/// An enemy's health, shown by the fill of the bar above it. The change that takes it to 0 is the death: it is
/// announced (while the enemy still stands where it died) and the enemy is removed from the farm.
/// </summary>
public sealed class EnemyHealth : Component, IDamageable
{
    private readonly float _maxHealth = 100f;
    private UIImage? _healthBar;
    private bool _dead;

    public delegate void DeadAction();

    /// <summary>Raised once, when a change takes the health to 0 or below, before the enemy is destroyed.</summary>
    public event DeadAction? DeadEvent;

    /// <summary>The bar above the enemy (set by the scene builder).</summary>
    public UIImage? HealthBar { get => _healthBar; set => _healthBar = value; }

    public float MaxHealth => _maxHealth;

    /// <summary>0 until the first frame, then 100 and whatever hits and heals made of it.</summary>
    public float Health { get; private set; }

    /// <summary>Damage is negative, a positive value heals (with no cap: the bar just shows full).</summary>
    public void TakeDamage(float value)
    {
        // Two hits in the frame of the death (the object goes at the frame's end) must not die twice.
        if (_dead)
        {
            return;
        }

        Health += value;
        UpdateHealthBar();
        if (Health <= 0f)
        {
            Health = 0f;
            Dead();
        }
    }

    protected override void OnFirstFrame()
    {
        Health = _maxHealth;
        UpdateHealthBar();
    }

    private void UpdateHealthBar()
    {
        if (_healthBar is not null)
        {
            _healthBar.FillAmount = Health / _maxHealth;
        }
    }

    private void Dead()
    {
        _dead = true;
        DeadEvent?.Invoke();
        Scene.Destroy(SceneObject);
    }
}
