using BeeFarm.Engine.Maths;
using System.Numerics;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;

namespace BeeFarm.Game.Farm.Wood;

/// <summary>
/// One wood piece: standing in a tree's column ("Wood"), knocked loose and flying ("Untagged", layer "ChoppingWood")
/// for a quarter of a second, then lying about to be picked up ("ChoppedWood"), and finally collected into the bag.
/// A piece is chopped at most once; once bagged it goes back to the <see cref="WoodPool"/> and may stand again.
/// </summary>
public sealed class WoodController : Component, ISnapshotEntity
{
    public const string WoodTag = "Wood";
    public const string ChoppedWoodTag = "ChoppedWood";

    /// <summary>How long a knocked-out piece flies before the bag may take it.</summary>
    public const float SetupDelay = 0.25f;

    private const string ChoppingWoodTag = "ChoppingWood";
    private const string Untagged = SceneObject.Untagged;

    private readonly Action _putAway;

    private RigidBody? _rigidbody;
    private RigidBody? _ownBody;
    private FreezeAxes _standingConstraints;
    private bool _standingKinematic;
    private string _standingTag = WoodTag;
    private int _standingLayer;
    private Vector3 _standingScale = Vector3.One;
    private bool _standingSmall;
    private bool _settingUp;
    private double _setupTime;
    private int _setupFrame;
    private bool _pooled;
    private Renderer? _renderer;
    private Collider? _collider;
    private float _impulse;
    private bool _isSmall;
    private int _choppedWoodLayer;
    private int _choppingWoodLayer;
    private bool _isChopped;

    public WoodController()
    {
        _putAway = PutAway;
    }

    /// <summary>Raised once, when the piece is chopped.</summary>
    public event Action? ChoppedEvent;

    /// <summary>The layer of a piece in flight (also the name of that stage).</summary>
    public static string ChoppingWoodLayer => ChoppingWoodTag;

    public RigidBody? Rigidbody { get => _rigidbody; set => _rigidbody = value; }

    public Collider? Collider { get => _collider; set => _collider = value; }

    /// <summary>Strength of the push and of the spin given by a chop.</summary>
    public float Impulse { get => _impulse; set => _impulse = value; }

    /// <summary>A small piece splits in two when knocked, a normal one in four.</summary>
    public bool IsSmall { get => _isSmall; set => _isSmall = value; }

    public bool IsChopped => _isChopped;

    /// <summary>The tree that grew this piece (none for the parts a chop splits off).</summary>
    public TreeController? Grower { get; set; }

    /// <summary>Puts the bagged piece away for reuse (a cached call, for the end of the bag's animation).</summary>
    public Action PutAwayAction => _putAway;

    bool ISnapshotEntity.InSnapshot => !_pooled;

    /// <summary>Collected into the bag: its collider is off.</summary>
    public bool IsCollected => _collider is not null && !_collider.Enabled;

    /// <summary>Knocks the piece loose: it flies along <paramref name="direction"/> with a random spin.</summary>
    public void Chop(Vector3 direction)
    {
        if (_isChopped)
        {
            return;
        }

        _isChopped = true;
        if (_rigidbody.IsAlive())
        {
            _rigidbody!.IsKinematic = false;
            _rigidbody.Constraints = FreezeAxes.None;
            _rigidbody.AddForce(direction * _impulse, ForceMode.Impulse);
            _rigidbody.AddRelativeTorque(RandomSpinAxis() * _impulse, ForceMode.Impulse);
        }

        SceneObject.Tag = Untagged;
        SceneObject.Layer = _choppingWoodLayer;
        // Timed here rather than by a routine: a routine per chop would be garbage.
        _settingUp = true;
        _setupTime = Scene.Time.TimeAsDouble + SetupDelay;
        _setupFrame = Scene.Time.FrameCount + 1;
        WoodStats.Of(Scene).OnChopped();
        ChoppedEvent?.Invoke();
    }

    /// <summary>Taken by the bag: no more collider or physics, and one more wood in the inventory.</summary>
    public void Collect(float duration)
    {
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        if (_rigidbody.IsAlive())
        {
            // Held still at once, so no later step of this frame moves the piece the bag is animating; the body is
            // kept (without its collider it touches nothing) for when the piece is used again.
            _rigidbody!.IsKinematic = true;
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }

        _rigidbody = null;
        WoodStats.Of(Scene).OnCollected();
        ResourcesManager.Instance?.AddWoodCount(1, duration);
    }

    /// <summary>Back to how the template made it: standing, whole, unchopped, with its body and collider on.</summary>
    internal void PrepareForReuse()
    {
        _pooled = false;
        _isChopped = false;
        _settingUp = false;
        _isSmall = _standingSmall;
        ChoppedEvent = null;
        SceneObject.Tag = _standingTag;
        SceneObject.Layer = _standingLayer;
        Transform.LocalScale = _standingScale;
        _rigidbody = _ownBody;
        if (_ownBody.IsAlive())
        {
            _ownBody!.IsKinematic = _standingKinematic;
            _ownBody.Constraints = _standingConstraints;
            _ownBody.Velocity = Vector3.Zero;
            _ownBody.AngularVelocity = Vector3.Zero;
        }

        if (_collider is not null)
        {
            _collider.Enabled = true;
        }

        if (_renderer is not null)
        {
            _renderer.Enabled = true;
        }
    }

    protected override void OnCreated()
    {
        _choppedWoodLayer = LayerOrCurrent(ChoppedWoodTag);
        _choppingWoodLayer = LayerOrCurrent(ChoppingWoodTag);
        _ownBody = _rigidbody;
        _standingConstraints = _rigidbody?.Constraints ?? FreezeAxes.None;
        _standingKinematic = _rigidbody?.IsKinematic ?? false;
        _standingTag = SceneObject.Tag;
        _standingLayer = SceneObject.Layer;
        _standingScale = Transform.LocalScale;
        _standingSmall = _isSmall;
        _renderer = GetComponent<Renderer>();
    }

    protected override void OnFrame()
    {
        if (_settingUp && Scene.Time.FrameCount >= _setupFrame && Scene.Time.TimeAsDouble + 1e-6 >= _setupTime)
        {
            _settingUp = false;
            SceneObject.Tag = ChoppedWoodTag;
            SceneObject.Layer = _choppedWoodLayer;
        }
    }

    private void PutAway()
    {
        if (_pooled || !this.IsAlive())
        {
            return;
        }

        _pooled = true;
        _settingUp = false;
        SceneObject.Tag = Untagged;
        if (_renderer is not null)
        {
            _renderer.Enabled = false;
        }

        Grower?.Forget(this);
        Grower = null;
        WoodPool.Of(Scene).Put(this);
    }

    private int LayerOrCurrent(string name)
    {
        int layer = Scene.Layers.NameToLayer(name);
        if (layer >= 0)
        {
            return layer;
        }

        Log.Warning("WoodController on \"" + Name + "\": the layer \"" + name + "\" is not defined; the piece keeps its layer.");
        return SceneObject.Layer;
    }

    private Vector3 RandomSpinAxis()
    {
        Vector3 r = Random.InsideUnitSphere;
        float length = r.Length();
        return length > 1e-5f ? r / length : Axes.Up;
    }

}
