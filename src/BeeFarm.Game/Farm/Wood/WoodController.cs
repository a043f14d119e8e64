using BeeFarm.Engine.Maths;
using System.Collections;
using System.Numerics;
using BeeFarm.Engine.Physics;
using BeeFarm.Engine.Routines;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Core;
using BeeFarm.Game.Economy;

namespace BeeFarm.Game.Farm.Wood;

/// <summary>
/// One wood piece: standing in a tree's column ("Wood"), knocked loose and flying ("Untagged", layer "ChoppingWood")
/// for a quarter of a second, then lying about to be picked up ("ChoppedWood"), and finally collected into the bag.
/// A piece is chopped at most once.
/// </summary>
public sealed class WoodController : Component, ISnapshotEntity
{
    public const string WoodTag = "Wood";
    public const string ChoppedWoodTag = "ChoppedWood";

    /// <summary>How long a knocked-out piece flies before the bag may take it.</summary>
    public const float SetupDelay = 0.25f;

    private const string ChoppingWoodTag = "ChoppingWood";
    private const string Untagged = SceneObject.Untagged;

    private static readonly WaitForSeconds _setupWait = new(SetupDelay);

    private RigidBody? _rigidbody;
    private Collider? _collider;
    private float _impulse;
    private bool _isSmall;
    private int _choppedWoodLayer;
    private int _choppingWoodLayer;
    private bool _isChopped;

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
        StartRoutine(SetupWood());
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
            // Out of the simulation at once, so no later step of this frame moves the piece the bag is animating.
            _rigidbody!.Enabled = false;
            Scene.Destroy(_rigidbody);
        }

        _rigidbody = null;
        WoodStats.Of(Scene).OnCollected();
        ResourcesManager.Instance?.AddWoodCount(1, duration);
    }

    protected override void OnCreated()
    {
        _choppedWoodLayer = LayerOrCurrent(ChoppedWoodTag);
        _choppingWoodLayer = LayerOrCurrent(ChoppingWoodTag);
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

    private IEnumerator SetupWood()
    {
        yield return _setupWait;
        SceneObject.Tag = ChoppedWoodTag;
        SceneObject.Layer = _choppedWoodLayer;
    }
}
