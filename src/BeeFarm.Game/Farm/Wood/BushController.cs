using System.Numerics;
using BeeFarm.Engine.Maths;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Engine.Tweening;
using BeeFarm.Game.Core;

namespace BeeFarm.Game.Farm.Wood;

/// <summary>
/// A tree's crown: a body resting on the column of pieces that drops as pieces are knocked out beneath it. When it
/// reaches the ground it sinks in, the way through the tree opens, and after the respawn time the tree grows again
/// with the crown back on top. It also carries a solid and a see-through look.
/// </summary>
public sealed class BushController : Component, ISnapshotEntity
{
    public const string GroundTag = "Ground";

    /// <summary>How long the crown takes to sink into the ground.</summary>
    public const float SinkDuration = 0.2f;

    private const string ColorStr = Material.ColorProperty;

    private readonly MaterialPropertySet _transparentBlock = new();
    private readonly MaterialPropertySet _solidBlock = new();
    private readonly Func<float> _getBodyHeight;
    private readonly Action<float> _setBodyHeight;
    private readonly Action _onSunk;
    private bool _regrowPending;
    private double _regrowTime;
    private int _regrowFrame;

    private SceneObject? _tree;
    private RigidBody? _rigidbody;
    private Collider? _collider;
    private Collider? _wallCollider;
    private Renderer? _renderer;
    private float _radius = 1f;
    private float _moveOffsetOnFall = 2.5f;
    private float _respawnTime = 5f;
    private GameManager? _gameManager;
    private bool _isTransparent;
    private bool _chopped;

    public BushController()
    {
        _getBodyHeight = GetBodyHeight;
        _setBodyHeight = SetBodyHeight;
        _onSunk = OnSunk;
    }

    /// <summary>The tree whose <see cref="TreeController"/> regrows.</summary>
    public SceneObject? Tree { get => _tree; set => _tree = value; }

    public RigidBody? Rigidbody { get => _rigidbody; set => _rigidbody = value; }

    public Collider? Collider { get => _collider; set => _collider = value; }

    /// <summary>Blocks the way through the tree while it stands.</summary>
    public Collider? WallCollider { get => _wallCollider; set => _wallCollider = value; }

    public Renderer? Renderer { get => _renderer; set => _renderer = value; }

    /// <summary>Radius of the see-through test around the crown.</summary>
    public float Radius { get => _radius; set => _radius = value; }

    /// <summary>How far the crown sinks after hitting the ground.</summary>
    public float MoveOffsetOnFall { get => _moveOffsetOnFall; set => _moveOffsetOnFall = value; }

    /// <summary>Seconds from the end of the sinking to the regrowth.</summary>
    public float RespawnTime { get => _respawnTime; set => _respawnTime = value; }

    /// <summary>The crown is down: between hitting the ground and the regrowth.</summary>
    public bool IsChopped => _chopped;

    public bool IsTransparent => _isTransparent;

    /// <summary>Wakes the body, so a resting crown checks its support again.</summary>
    public void Refresh() => _rigidbody?.WakeUp();

    public void SetTransparencyState(bool isTransparent)
    {
        if (isTransparent == _isTransparent)
        {
            return;
        }

        _isTransparent = isTransparent;
        _renderer?.SetPropertySet(isTransparent ? _transparentBlock : _solidBlock);
    }

    /// <summary>
    /// See-through while the crown stands between the camera and the player, or over the player (a crown fallen
    /// beside it): the camera's line to the player's middle passes within the see-through radius of the crown.
    /// </summary>
    internal void UpdateTransparencyRenderer()
    {
        if (_gameManager is null || !_gameManager.PlayerTransform.IsAlive())
        {
            return;
        }

        Ray ray = _gameManager.CameraToPlayerRay;
        float length = Vector3.Distance(ray.Origin, _gameManager.PlayerTransform!.Position + (Axes.Up * 1f));
        SetTransparencyState(SegmentMeetsSphere(ray, length, Transform.Position, _radius));
    }

    internal static bool RayMeetsSphere(Ray ray, Vector3 center, float radius) => SegmentMeetsSphere(ray, float.PositiveInfinity, center, radius);

    /// <summary>Whether the ray's first <paramref name="length"/> units pass within <paramref name="radius"/> of the centre.</summary>
    internal static bool SegmentMeetsSphere(Ray ray, float length, Vector3 center, float radius)
    {
        Vector3 toCenter = center - ray.Origin;
        float along = Math.Clamp(Vector3.Dot(toCenter, ray.Direction), 0f, length);
        return Vector3.DistanceSquared(ray.GetPoint(along), center) <= radius * radius;
    }

    protected override void OnFrame()
    {
        UpdateTransparencyRenderer();
        // The regrowth wait is counted here: a delayed call per regrowth would be garbage.
        if (_regrowPending && Scene.Time.FrameCount >= _regrowFrame && Scene.Time.TimeAsDouble + 1e-6 >= _regrowTime)
        {
            _regrowPending = false;
            DelayedRecreate();
        }
    }

    protected override void OnCreated()
    {
        _gameManager = GameManager.Instance;
        Color c = _renderer?.Material?.Color ?? Color.White;
        _solidBlock.SetColor(ColorStr, c);
        _transparentBlock.SetColor(ColorStr, c.WithAlpha(0.5f));
    }

    protected override void OnCollided(Collider other)
    {
        if (other.CompareTag(GroundTag) && !_chopped)
        {
            _chopped = true;
            if (_wallCollider is not null)
            {
                _wallCollider.Enabled = false;
            }

            MoveToGround();
        }
    }

    private void MoveToGround()
    {
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = true;
        }

        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        float target = GetBodyHeight() - _moveOffsetOnFall;
        TweenManager.Of(Scene).To(_getBodyHeight, _setBodyHeight, target, SinkDuration)
            .SetEase(Ease.OutQuad)
            .SetTarget(this)
            .BindTo(SceneObject)
            .OnComplete(_onSunk);
    }

    private float GetBodyHeight() => _rigidbody?.Position.Y ?? Transform.Position.Y;

    private void SetBodyHeight(float y)
    {
        if (_rigidbody is null)
        {
            Transform.Position = Transform.Position with { Y = y };
            return;
        }

        _rigidbody.MovePosition(_rigidbody.Position with { Y = y });
    }

    private void OnSunk()
    {
        _renderer?.SetPropertySet(_solidBlock);
        _isTransparent = false;
        if (_collider is not null)
        {
            _collider.Enabled = true;
        }

        _regrowPending = true;
        _regrowTime = Scene.Time.TimeAsDouble + _respawnTime;
        _regrowFrame = Scene.Time.FrameCount + 1;
    }

    private void DelayedRecreate()
    {
        _tree?.GetComponent<TreeController>()?.Recreate();
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = false;
        }

        if (_wallCollider is not null)
        {
            _wallCollider.Enabled = true;
        }

        _chopped = false;
    }
}
