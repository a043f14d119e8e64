using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Farm.Wood;

namespace BeeFarm.Game.Player;

/// <summary>
/// Turns the character quickly to face a standing piece that comes within its wide volume while it is not chopping,
/// and lets go once it faces it. Busy (volume off) while turning.
/// </summary>
public sealed class TreeSeeker : PlayerComponent
{
    /// <summary>Eight degrees a frame at sixty frames a second.</summary>
    public const float TurnSpeed = 8f * 60f;

    /// <summary>Within this many degrees the character faces the piece.</summary>
    public const float FacingAngle = 5f;

    private Transform? _player;
    private Chopper? _chopper;
    private float _maxSeekRadius = 2f;
    private WoodController? _wood;

    /// <summary>The transform that is turned: the character.</summary>
    public Transform? Player { get => _player; set => _player = value; }

    public Chopper? Chopper { get => _chopper; set => _chopper = value; }

    /// <summary>Only pieces closer than this, measured horizontally, are faced.</summary>
    public float MaxSeekRadius { get => _maxSeekRadius; set => _maxSeekRadius = value; }

    /// <summary>The piece being faced.</summary>
    public WoodController? Wood => _wood;

    public void Reset()
    {
        IsEnabled = true;
        _wood = null;
    }

    protected override void OnTriggerStayed(Collider other)
    {
        if (!IsEnabled || !other.CompareTag(WoodController.WoodTag) || (_chopper?.IsChopping ?? false))
        {
            return;
        }

        IsEnabled = false;
        _wood = other.GetComponent<WoodController>();
    }

    protected override void OnFrame()
    {
        if (Collider is null || IsEnabled)
        {
            return;
        }

        if (!_wood.IsAlive() || _player is null)
        {
            // The piece is gone (or there is nothing to turn): nothing to face any more.
            Reset();
            return;
        }

        Vector3 d = _wood!.Transform.Position - Transform.Position;
        d.Y = 0f;
        float distanceSquared = d.LengthSquared();
        if (distanceSquared >= _maxSeekRadius * _maxSeekRadius || distanceSquared < 1e-8f || _wood.IsCollected)
        {
            Reset();
            return;
        }

        Quaternion target = Mathx.LookRotation(d / MathF.Sqrt(distanceSquared), Axes.Up);
        _player.Rotation = Mathx.RotateTowards(_player.Rotation, target, Time.DeltaTime * TurnSpeed);
        if (Mathx.Angle(_player.Rotation, target) < FacingAngle)
        {
            Reset();
        }
    }
}
