/*
 * Runs an attack loop as a chain of timed steps. Entering the trigger calls ReadyToAttack, which
 * schedules SetAttackPosition and Anticipation; Anticipation schedules Attack, and Attack
 * schedules the hit check and the next ReadyToAttack, so the loop feeds itself until a step finds
 * the player gone. The steps share _canAttack, which decides whether entering may start a cycle,
 * _lookAt, which lets OnFrame turn the body, and _attackPosition, the mark used by the lunge, the
 * dust and the hit check. Death takes a separate path: EnemyHealth raises DeadEvent, and Dead
 * orders the replacement and drops the loot.
 */
using System.Numerics;
using BeeFarm.Engine.Animation;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;
using BeeFarm.Game.Feel;
using BeeFarm.Game.UI;
using Ostrel;

namespace BeeFarm.Game.Enemies;

/// <summary>
/// A plant enemy rooted to its spot. While the player is within reach it turns to face them, marks where they stand,
/// winds up and lunges at the mark; a player still near the mark a moment later is hit. Beaten, it asks for a
/// replacement in ten seconds and drops its loot: seeds always, coins and a heal by chance.
/// </summary>
/// <remarks>
/// Every step of a cycle is a pooled delayed call bound to this component, so the steps still pending when the enemy
/// is destroyed never run, and a cycle allocates nothing.
/// </remarks>
public sealed class EnemyFlowerAttacker : Component, ISnapshotEntity
{
    public const string EnemyTag = "Enemy";
    public const string PlayerTag = "Player";
    public const string IdleBool = "idle";

    /// <summary>
    /// Counted back from the end of the drawn pause, like WindUpLead: with a pause of 0.8 s the
    /// mark is set at 0.7 s and the wind-up starts at 0.75 s.
    /// </summary>
    public const float MarkLead = 0.1f;
    public const float WindUpLead = 0.05f;
    /// <summary>
    /// The wind-up's release starts at 0.5 s and takes 0.1 s, so the body has just let go of the
    /// target when the strike moves it to the mark.
    /// </summary>
    public const float StrikeAfterWindUp = 0.6f;
    public const float HitCheckAfterStrike = 0.1f;
    public const float ReadyAfterStrike = 1f;
    /// <summary>
    /// The strike's release ends at 0.5 + 0.75 = 1.25 s, just before this. A full cycle is the
    /// pause - 0.05 + 0.6 + 1.3, so 2.35 to 2.85 s.
    /// </summary>
    public const float NextCycleAfterStrike = 1.3f;
    public const float RespawnWait = 10f;
    public const int MoneyLootCount = 5;
    public const int HealLootCount = 2;

    /// <summary>Where the rig's target goes for the wind-up: up and back from the body.</summary>
    public static readonly Vector3 AnticipationPosition = new(0f, 2f, -1f);

    private static readonly Vector3 _lootOffset = new(0f, 1f, 0f);

    /// <summary>
    /// The lower end must stay above MarkLead, or the delay before marking would drop to zero or
    /// less.
    /// </summary>
    private readonly FloatRange _attackWaitDelay = new(0.5f, 1f);
    private readonly float _hitRadius = 2f;
    private readonly float _lookAtSpeed = 5f;
    private readonly float _moneyLootChance = 0.4f;
    private readonly float _healLootChance = 0.15f;
    private readonly int _damage = 60;
    private readonly int _seedCount = 20;

    /// <summary>
    /// Kept in fields because naming an instance method at each call would create a new delegate
    /// every time.
    /// </summary>
    private readonly Action _setAttackPosition;
    private readonly Action _anticipation;
    private readonly Action _releaseWindUp;
    private readonly Action _attack;
    private readonly Action _checkHit;
    private readonly Action _releaseStrike;
    private readonly Action _becomeReady;
    private readonly Action _readyToAttack;
    private readonly EnemyHealth.DeadAction _dead;
    private readonly Func<float> _getRigWeight;
    private readonly Action<float> _updateBodyRigWeight;

    private RigWeight? _bodyRig;
    private Transform? _targetTranform;
    private Transform? _bodyTranform;
    private Transform? _playerTranform;
    private Animator? _animator;
    private ParticleEffect? _dustParticle;
    private ObjectTemplate? _lootParticle;
    private EnemyHealth? _myHealth;
    private Tweener _rigTween;
    private bool _playerEntered;
    /// <summary>
    /// False from the start of a cycle until one second after its strike, or until the wind-up
    /// finds the player gone.
    /// </summary>
    private bool _canAttack = true;
    private bool _lookAt;
    private Vector3 _attackPosition;
    private float _lastDelay;

    public EnemyFlowerAttacker()
    {
        _setAttackPosition = SetAttackPosition;
        _anticipation = Anticipation;
        _releaseWindUp = () => SetBodyRigWeight(0f, 0.1f, Ease.InBack);
        _attack = Attack;
        _checkHit = CheckHit;
        _releaseStrike = () => SetBodyRigWeight(0f, 0.75f, Ease.OutSine);
        _becomeReady = () => _canAttack = true;
        _readyToAttack = ReadyToAttack;
        _dead = Dead;
        _getRigWeight = () => _bodyRig?.Weight ?? 0f;
        _updateBodyRigWeight = UpdateBodyRigWeight;
    }

    // Editor values, set by the enemy's template.

    /// <summary>Bends the body towards <see cref="TargetTransform"/>.</summary>
    public RigWeight? BodyRig { get => _bodyRig; set => _bodyRig = value; }

    public Transform? TargetTransform { get => _targetTranform; set => _targetTranform = value; }

    /// <summary>The part that turns to face the player.</summary>
    public Transform? BodyTransform { get => _bodyTranform; set => _bodyTranform = value; }

    public Animator? Animator { get => _animator; set => _animator = value; }

    public ParticleEffect? DustParticle { get => _dustParticle; set => _dustParticle = value; }

    /// <summary>The loot template (a <see cref="LootParticle"/>); one instance per drop.</summary>
    public ObjectTemplate? LootParticle { get => _lootParticle; set => _lootParticle = value; }

    public EnemyHealth? MyHealth { get => _myHealth; set => _myHealth = value; }

    public bool PlayerEntered => _playerEntered;

    public bool CanAttack => _canAttack;

    public bool IsLookingAt => _lookAt;

    /// <summary>The strike point marked last.</summary>
    public Vector3 AttackPosition => _attackPosition;

    /// <summary>The pause drawn for the cycle under way.</summary>
    public float LastDelay => _lastDelay;

    public float HitRadius => _hitRadius;

    public int Damage => _damage;

    public int SeedCount => _seedCount;

    /// <summary>
    /// MyHealth must be set by now and stay the same, since OnDestroyed unsubscribes from whichever
    /// health is held then.
    /// </summary>
    protected override void OnFirstFrame()
    {
        if (_myHealth is not null)
        {
            _myHealth.DeadEvent += _dead;
        }
    }

    protected override void OnDestroyed()
    {
        if (_myHealth is not null)
        {
            _myHealth.DeadEvent -= _dead;
        }
    }

    protected override void OnFrame()
    {
        if (_lookAt)
        {
            LookAt();
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag(PlayerTag))
        {
            return;
        }

        _playerTranform = other.Transform;
        _playerEntered = true;
        if (_canAttack)
        {
            _animator?.SetBool(IdleBool, false);
            ReadyToAttack();
        }
    }

    /// <summary>
    /// Steps already scheduled are not cancelled here. They check PlayerInside themselves, and
    /// _canAttack is left for them to give back.
    /// </summary>
    protected override void OnTriggerLeft(Collider other)
    {
        if (!other.CompareTag(PlayerTag))
        {
            return;
        }

        _animator?.SetBool(IdleBool, true);
        _playerEntered = false;
        _playerTranform = null;
        _lookAt = false;
    }

    /// <summary>
    /// The flag alone is not enough, as the player can be destroyed while still inside. The
    /// callers' null-forgiving uses of _playerTranform rest on this check.
    /// </summary>
    private bool PlayerInside => _playerEntered && _playerTranform.IsAlive();

    private void ReadyToAttack()
    {
        if (!PlayerInside)
        {
            return;
        }

        _canAttack = false;
        _lookAt = true;
        _lastDelay = _attackWaitDelay.RandomValueIn(Random);
        After(_lastDelay - MarkLead, _setAttackPosition);
        After(_lastDelay - WindUpLead, _anticipation);
    }

    private void SetAttackPosition()
    {
        if (PlayerInside)
        {
            // Height is dropped, so the mark lies at world height 0 whatever the player's own
            // height.
            Vector3 p = _playerTranform!.Position;
            _attackPosition = new Vector3(p.X, 0f, p.Z);
        }
    }

    private void Anticipation()
    {
        // Turning stops first, so the body keeps its heading through the lunge and the player can
        // sidestep it.
        _lookAt = false;
        if (!PlayerInside)
        {
            // No strike will follow to restore this, so without it entering again could never
            // start a cycle.
            _canAttack = true;
            return;
        }

        SetAnticipationPosition();
        SetBodyRigWeight(1f, 0.5f, Ease.OutSine);
        After(0.5f, _releaseWindUp);
        After(StrikeAfterWindUp, _attack);
    }

    private void SetAnticipationPosition()
    {
        if (_targetTranform is not null)
        {
            _targetTranform.LocalPosition = AnticipationPosition;
        }
    }

    private void Attack()
    {
        if (_targetTranform is not null)
        {
            // A world position here, whereas the wind-up sets a local one.
            _targetTranform.Position = _attackPosition;
        }

        SetBodyRigWeight(1f, 0.2f, Ease.InOutQuad);
        PlayParticle();
        SoundManager.OnEnemyStrike();
        After(HitCheckAfterStrike, _checkHit);
        After(0.5f, _releaseStrike);
        After(ReadyAfterStrike, _becomeReady);
        After(NextCycleAfterStrike, _readyToAttack);
    }

    private void PlayParticle()
    {
        if (_dustParticle is not null)
        {
            _dustParticle.Transform.Position = _attackPosition;
            _dustParticle.Play(true);
        }
    }

    private void CheckHit()
    {
        // Checked 0.75 s after marking. Height counts: a player 1 up and 1.5 aside is about 1.8
        // away and is hit.
        if (PlayerInside && Vector3.Distance(_playerTranform!.Position, _attackPosition) <= _hitRadius)
        {
            _playerTranform.SceneObject.GetComponent<HealthController>()?.GetHit(_damage);
        }
    }

    private void SetBodyRigWeight(float weight, float duration, Ease ease)
    {
        if (_bodyRig is null)
        {
            return;
        }

        // Only one tween may write the weight; the new one starts from wherever the old one left
        // it.
        _rigTween.Kill();
        _rigTween = TweenManager.Of(Scene).To(_getRigWeight, _updateBodyRigWeight, weight, duration).SetEase(ease).BindTo(this);
    }

    private void UpdateBodyRigWeight(float weight)
    {
        if (_bodyRig is not null)
        {
            _bodyRig.Weight = weight;
        }
    }

    private void LookAt()
    {
        if (_bodyTranform is null || !_playerTranform.IsAlive())
        {
            return;
        }

        Vector3 d = _playerTranform!.Position - _bodyTranform.Position;
        d.Y = 0f;
        // Directly above or below there is no heading, and normalizing a zero vector would give
        // NaN.
        if (d.LengthSquared() < 1e-6f)
        {
            return;
        }

        Quaternion look = Mathx.LookRotation(Vector3.Normalize(d), Axes.Up);
        // Covers a share of the remaining angle each frame, about 8% at 60 frames per second. The
        // clamp prevents overshooting on frames longer than 0.2 s.
        _bodyTranform.Rotation = Quaternion.Slerp(_bodyTranform.Rotation, look, Math.Clamp(_lookAtSpeed * Time.DeltaTime, 0f, 1f));
    }

    /// <summary>
    /// Runs before EnemyHealth destroys the object, so the position and the name by which the
    /// spawner picks a template can still be read. The wait runs on the spawner and outlives this
    /// enemy.
    /// </summary>
    private void Dead()
    {
        EnemySpawner.Instance?.SpawnEnemy(RespawnWait, Transform.Position, SceneObject);
        SpawnLoot();
    }

    private void SpawnLoot()
    {
        // Loot goes to a player within reach, else to the resources manager; with neither, nothing
        // drops.
        Transform? destination = PlayerInside ? _playerTranform : ResourcesManager.Instance?.Transform;
        if (_lootParticle is null || destination is null)
        {
            return;
        }

        DropLoot(_seedCount, destination, LootTipe.Seed);
        // The two chances are rolled separately, so one death can give coins, a heal, both or
        // neither.
        if (Random.Value <= _moneyLootChance)
        {
            DropLoot(MoneyLootCount, destination, LootTipe.Money);
        }

        if (Random.Value <= _healLootChance)
        {
            DropLoot(HealLootCount, destination, LootTipe.Heal);
        }
    }

    /// <summary>
    /// Makes a single instance that carries the whole count. SpawnLoot has already checked the
    /// template.
    /// </summary>
    private void DropLoot(int count, Transform destination, LootTipe type)
    {
        SceneObject loot = Scene.Instantiate(_lootParticle!, Transform.Position + _lootOffset, Quaternion.Identity, null);
        loot.GetComponent<LootParticle>()?.Set(count, destination, type);
    }

    private void After(float delay, Action step) => TweenManager.Of(Scene).DelayedCall(delay, step).BindTo(this);
}
