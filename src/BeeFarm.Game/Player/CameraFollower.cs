using System.Numerics;
using BeeFarm.Engine.Effects;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;

namespace BeeFarm.Game.Player;

/// <summary>
/// Keeps the camera at its starting offset from the character and glides after it with a short critically damped
/// delay, so running never jerks the view. Also holds the point on the camera rig where a bought bee appears.
/// </summary>
public sealed class CameraFollower : SingletonMB<CameraFollower>
{
    /// <summary>Seconds the camera takes to catch up, roughly.</summary>
    public const float SmoothTime = 0.2f;

    private Transform? _target;
    private Transform? _beeTarget;
    private ParticleEffect? _spawnParticle;
    private Vector3 _initialPosition;
    private Vector3 _offset;
    private Vector3 _vel;

    // Set by the scene builder.
    public Transform? Target { get => _target; set => _target = value; }

    public ParticleEffect? SpawnParticle { get => _spawnParticle; set => _spawnParticle = value; }

    public Transform? BeeTargetPoint { get => _beeTarget; set => _beeTarget = value; }

    /// <summary>The target's position minus the camera's, fixed at creation.</summary>
    public Vector3 Offset => _offset;

    /// <summary>Where a bought bee is created; every read plays the spawn effect there.</summary>
    public Transform? BeeTarget
    {
        get
        {
            _spawnParticle?.Play();
            return _beeTarget;
        }
    }

    /// <summary>Puts the camera back where it started.</summary>
    public void Reset() => Transform.Position = _initialPosition;

    protected override void OnCreated()
    {
        base.OnCreated();
        _initialPosition = Transform.Position;
        _offset = (_target?.Position ?? _initialPosition) - _initialPosition;
    }

    protected override void OnFrame()
    {
        if (!_target.IsAlive())
        {
            return;
        }

        // After the character as drawn (between its last two physics steps), so on screen it glides with the view
        // instead of stepping against it.
        Vector3 goal = _target!.DrawnPosition - _offset;
        Transform.Position = Mathx.SmoothDamp(Transform.Position, goal, ref _vel, SmoothTime, Time.DeltaTime);
    }
}
