using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Feel;
using BeeFarm.Game.Player;
using BeeFarm.Game.Util;

namespace BeeFarm.Game.Enemies;

/// <summary>
/// The player's health points, whole numbers in 64 bits. Strikes and swinging bags take them away, healing loot and
/// bought lives give them back up to the maximum; every change shows on the bar above the player. The first hit that
/// brings them to zero is the death, handled once: the death animation, then the level fails.
/// </summary>
public sealed class HealthController : Component
{
    [ThreadStatic]
    private static HealthController? _instance;

    private HealthProgress? _healthProgress;
    private long _maxHP = 5;
    private long _hp;
    private bool _hasBeenKilledInternal;
    private PlayerAnimController? _animController;

    /// <summary>After every hit, once the bar shows it.</summary>
    public event Action? LoseHealthEvent;

    public event Action? GainHealthEvent;

    /// <summary>Once, at the death, after the level has failed.</summary>
    public event Action? GetKilledEvent;

    /// <summary>The fraction HP / maxHP after every change that updates the bar.</summary>
    public event Action<float>? HealthProgressUpdatedEvent;

    /// <summary>The player's health, for parts that hold no reference (healing loot).</summary>
    public static HealthController? Instance => SceneInstance<HealthController>.Current(ref _instance);

    // Set by the scene builder.
    public HealthProgress? HealthProgress { get => _healthProgress; set => _healthProgress = value; }

    public PlayerAnimController? AnimController { get => _animController; set => _animController = value; }

    /// <summary>Writes the points and nothing else: no bar, no event.</summary>
    public long HP { get => _hp; set => _hp = value; }

    public long MaxHP => _maxHP;

    public bool IsAboutToBeKilled => HP <= 1;

    public bool IsKilled => HP <= 0;

    /// <summary>Takes points away (no lower bound). The hit that reaches 0 is the death, handled once.</summary>
    [ExposeMethodInEditor]
    public void GetHit(long hitAmount)
    {
        HP -= hitAmount;
        SoundManager.OnPlayerHit();
        UpdateProgressBar();
        LoseHealthEvent?.Invoke();
        if (HP > 0)
        {
            _animController?.PlayGetHit();
            return;
        }

        if (_hasBeenKilledInternal)
        {
            return;
        }

        _hasBeenKilledInternal = true;
        Dead();
    }

    /// <summary>Adds points up to the maximum; a dead player is not healed.</summary>
    public void Heal(long hpToAdd)
    {
        if (HP <= 0)
        {
            return;
        }

        HP = Math.Min(HP + hpToAdd, _maxHP);
        UpdateProgressBar();
        GainHealthEvent?.Invoke();
    }

    public void SetMaxHP(long maxHp) => _maxHP = maxHp;

    /// <summary>Revives the player at full health.</summary>
    public void Reset()
    {
        _hasBeenKilledInternal = false;
        HP = _maxHP;
        UpdateProgressBar();
    }

    public void UpdateProgressBar()
    {
        float fraction = (float)HP / (float)_maxHP;
        _healthProgress?.SetProgress(fraction);
        HealthProgressUpdatedEvent?.Invoke(fraction);
    }

    protected override void OnCreated()
    {
        _instance = this;
        SceneInstance<HealthController>.Register(this);
    }

    private void Dead()
    {
        _animController?.PlayDeath();
        LevelManager.Instance?.OnLevelFailed();
        GetKilledEvent?.Invoke();
    }
}
