using System.Numerics;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Enemies;

namespace BeeFarm.Game.Farm.Wood;

/// <summary>
/// A heavy bag hanging on a spring. Walking into it at rest shoves it away; it swings out freely and, once it slows
/// at the far end, the spring pulls it home. Coming back fast it hurts the player in its way; swinging fast into an
/// enemy it hurts the enemy three times as much.
/// </summary>
public sealed class BagObstacle : Component, ISnapshotEntity
{
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";

    /// <summary>The spring that holds the bag at rest and pulls it home.</summary>
    public const int RestSpring = 250;

    public const float SpringDamper = 7.5f;

    /// <summary>No limit on the spring's force.</summary>
    public const float SpringMaxForce = 3.402823e38f;

    /// <summary>After a shove the bag swings free; from this long on, it is watched for the end of its swing.</summary>
    public const float ShoveDelay = 0.1f;

    /// <summary>Below this speed a free swing has reached its far end.</summary>
    public const float SwingEndSpeed = 1f;

    /// <summary>Faster than this, meeting the player hurts the player instead of being shoved.</summary>
    public const float HitPlayerSpeed = 10f;

    /// <summary>Faster than this, meeting an enemy hurts it.</summary>
    public const float HitEnemySpeed = 5f;

    /// <summary>The hit effect always plays at this height.</summary>
    public const float HitEffectHeight = 1f;

    private readonly Action _startWatchingSwing;

    private float _force;
    private RigidBody? _rigidbody;
    private SpringDrive? _joint;
    private ParticleEffect? _hitParticle;
    private Transform? _playerTranform;
    private bool _hited;
    private int _damage = 10;

    public BagObstacle()
    {
        _startWatchingSwing = StartWatchingSwing;
    }

    /// <summary>Strength of the shove (times the distance between the two centres).</summary>
    public float Force { get => _force; set => _force = value; }

    public RigidBody? Rigidbody { get => _rigidbody; set => _rigidbody = value; }

    /// <summary>Holds the bag: its x and z drives are the spring.</summary>
    public SpringDrive? Joint { get => _joint; set => _joint = value; }

    public ParticleEffect? HitParticle { get => _hitParticle; set => _hitParticle = value; }

    /// <summary>Shoved and swinging free (player contacts are ignored).</summary>
    public bool IsHited => _hited;

    /// <summary>Damage unit: the player loses this much, an enemy three times as much.</summary>
    public int Damage => _damage;

    /// <summary>The player's transform seen at the last contact.</summary>
    public Transform? PlayerTransform => _playerTranform;

    public float Speed => _rigidbody?.Velocity.Length() ?? 0f;

    public void SetJoint(int spring) => _joint?.SetDrives(spring, SpringDamper, SpringMaxForce);

    protected override void OnFrame()
    {
        if (_hited && Speed < SwingEndSpeed)
        {
            SetJoint(RestSpring);
            _hited = false;
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        // Only bodies count: the player's own volumes (its chopper, its bag) brush past without a contact.
        if (other.IsTrigger)
        {
            return;
        }

        if (other.CompareTag(PlayerTag) && !_hited)
        {
            _playerTranform = other.Transform;
            PlayHitEffect(_playerTranform.Position);
            if (Speed > HitPlayerSpeed)
            {
                HitPlayer(_playerTranform);
            }
            else
            {
                Shove(_playerTranform.Position);
            }
        }
        else if (other.CompareTag(EnemyTag) && Speed > HitEnemySpeed)
        {
            PlayHitEffect(other.Transform.Position);
            other.GetComponentInParent<IDamageable>()?.TakeDamage(-3 * _damage);
        }
    }

    private void Shove(Vector3 playerPosition)
    {
        SetJoint(0);
        _rigidbody?.AddForce((Transform.Position - playerPosition) * _force, ForceMode.Impulse);
        Invoke(_startWatchingSwing, ShoveDelay);
    }

    private void HitPlayer(Transform player) => player.SceneObject.GetComponentInParent<HealthController>()?.GetHit(_damage);

    private void StartWatchingSwing() => _hited = true;

    private void PlayHitEffect(Vector3 other)
    {
        if (_hitParticle is null)
        {
            return;
        }

        Vector3 m = (Transform.Position + other) * 0.5f;
        _hitParticle.Transform.Position = new Vector3(m.X, HitEffectHeight, m.Z);
        _hitParticle.Play(true);
    }
}
