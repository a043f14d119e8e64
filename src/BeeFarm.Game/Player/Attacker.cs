using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Enemies;

namespace BeeFarm.Game.Player;

/// <summary>
/// The character's axe against enemies: an enemy that comes within reach starts the melee swing; the clip's hit frame
/// deals the damage, its end puts the axe away and opens the reach again, so an enemy still there is struck again.
/// Busy while its volume is off.
/// </summary>
public sealed class Attacker : PlayerComponent
{
    public const string EnemyTag = EnemyFlowerAttacker.EnemyTag;

    private readonly Action _onHittingStarted;
    private readonly Action _onHittingFinished;

    private SceneObject? _axe;
    private PlayerAnimController? _playerAnimController;
    private float _damage;
    private IDamageable? _currentEnemy;

    public Attacker()
    {
        _onHittingStarted = OnHittingStarted;
        _onHittingFinished = OnHittingFinished;
    }

    // Editor values, set by the scene builder.
    public SceneObject? Axe { get => _axe; set => _axe = value; }

    public PlayerAnimController? PlayerAnimController { get => _playerAnimController; set => _playerAnimController = value; }

    /// <summary>Health one strike takes from an enemy.</summary>
    public float Damage { get => _damage; set => _damage = value; }

    /// <summary>The enemy the next strike lands on: the last one that came within reach.</summary>
    public IDamageable? CurrentEnemy => _currentEnemy;

    protected override void OnCreated()
    {
        if (_playerAnimController is not null)
        {
            _playerAnimController.StartMeleeAttackEvent += _onHittingStarted;
            _playerAnimController.FinishMeleeAttackEvent += _onHittingFinished;
        }
    }

    protected override void OnDestroyed()
    {
        if (_playerAnimController is not null)
        {
            _playerAnimController.StartMeleeAttackEvent -= _onHittingStarted;
            _playerAnimController.FinishMeleeAttackEvent -= _onHittingFinished;
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag(EnemyTag))
        {
            return;
        }

        _currentEnemy = other.GetComponentInParent<IDamageable>();
        _playerAnimController?.PlayMeleeAttack();
        _axe?.SetActive(true);
    }

    /// <summary>The swing's hit frame.</summary>
    private void OnHittingStarted()
    {
        IsEnabled = false;
        IDamageable? enemy = _currentEnemy;
        _currentEnemy = null;

        // The enemy may be gone by now (a bag beat us to it), or the collider may have carried nothing to hurt.
        if (enemy is null || (enemy is Component c && !c.IsAlive()))
        {
            return;
        }

        enemy.TakeDamage(-_damage);
    }

    /// <summary>The swing's end.</summary>
    private void OnHittingFinished()
    {
        _axe?.SetActive(false);
        IsEnabled = true;
    }
}
