using System.Numerics;
using BeeFarm.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BeeFarm.Engine.Physics;

/// <summary>
/// Base of every collider. Colliders on an object with a <see cref="RigidBody"/>, or on its children, shape that body
/// (several form one compound body); a collider with no rigid body above it is static. A trigger volume has no
/// contact response and only reports overlaps. Switching a collider off ends its contacts without a leave report.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Shapes thinner than this are made this thick, so a zero size never reaches the simulation.</summary>
    internal const float MinExtent = 1e-4f;

    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.5f;
    private float _bounciness;

    /// <summary>A trigger volume: overlaps are reported, nothing is pushed.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                World?.OnColliderRoleChanged(this);
            }
        }
    }

    /// <summary>Centre of the shape in the object's own space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center != value)
            {
                _center = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Sliding friction, 0 or more. A compound body uses its first solid collider's value.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = float.IsFinite(value) ? MathF.Max(0f, value) : _friction;
            ShapeChanged();
        }
    }

    /// <summary>Bounciness from 0 (none) to 1. A compound body uses its first solid collider's value.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _bounciness;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider belongs to, or null for a static collider (or one that is off).</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            World?.EnsureStructure();
            return Owner;
        }
    }

    internal PhysicsWorld? World { get; set; }

    /// <summary>Set while queued for (re)assignment to a body.</summary>
    internal bool Pending { get; set; }

    internal RigidBody? Owner { get; set; }

    /// <summary>The body carrying this collider's shape: its rigid body's, or its own static one.</summary>
    internal PhysicsBody? Host { get; set; }

    internal RigidBodyShape? Shape { get; set; }

    internal ShapeParams BuiltParams { get; set; }

    // Shapes this collider had before, kept for when it comes back with one of those sizes (a pooled object switched
    // off and on, a piece scaled by a chop): a new shape for each would be garbage on every reuse.
    private readonly RigidBodyShape?[] _spareShapes = new RigidBodyShape?[4];
    private readonly ShapeParams[] _spareParams = new ShapeParams[4];
    private int _nextSpare;

    internal void KeepSpare(RigidBodyShape shape, in ShapeParams built)
    {
        _spareShapes[_nextSpare] = shape;
        _spareParams[_nextSpare] = built;
        _nextSpare = (_nextSpare + 1) % _spareShapes.Length;
    }

    /// <summary>A reporting shape of these dimensions and pose: a spare one when there is one free.</summary>
    internal RigidBodyShape ReuseShape(in ShapeParams p, out bool reused)
    {
        reused = true;
        for (int i = 0; i < _spareShapes.Length; i++)
        {
            if (_spareShapes[i] is { } spare && _spareParams[i] == p && spare.RigidBody is null)
            {
                _spareShapes[i] = null;
                return spare;
            }
        }

        reused = false;
        if (p.Offset == Vector3.Zero && p.Rotation == Quaternion.Identity)
        {
            return CreatePrimitive(p.Dims, this);
        }

        JVector offset = p.Offset;
        JMatrix rotation = JMatrix.CreateFromQuaternion(p.Rotation);
        return new ColliderShape(this, CreatePrimitive(p.Dims), offset, rotation);
    }

    /// <summary>The static body this collider had when it was last switched off, kept in the world without its shape.</summary>
    internal PhysicsBody? ParkedStatic { get; set; }

    internal int BuiltLayer { get; set; }

    internal RigidBodyShape? TriggerPrimitive { get; set; }

    internal Vector3 TriggerDims { get; set; }

    /// <summary>The volume moved or changed size in the last step (its overlaps must be tested again).</summary>
    internal bool TriggerMoved { get; set; }

    /// <summary>Hears of the volume's transform while it is a volume in a world (made once, kept for reuse).</summary>
    internal TriggerWatch? Watch { get; set; }

    /// <summary>A body that moved in this step now touches the volume's box (its overlaps must be tested again).</summary>
    internal bool NearMovedBody { get; set; }

    /// <summary>Where this volume stands among all volumes, in this step.</summary>
    internal int TriggerSlot { get; set; }

    /// <summary>Where this volume stands among the volumes that belong to bodies, in this step.</summary>
    internal int BodyTriggerSlot { get; set; }

    /// <summary>Centre, size or axis changed since the volume's pose was last worked out.</summary>
    internal bool TriggerSettingsChanged { get; set; } = true;

    /// <summary>The transform's version when the volume's pose was last worked out.</summary>
    internal int SeenVersion { get; set; }

    /// <summary>Where this volume's overlaps of the last step sit in the list of them.</summary>
    internal int PairStart { get; set; }

    internal int PairCount { get; set; }

    internal JVector WorldCenter { get; set; }

    internal JQuaternion WorldRotation { get; set; }

    internal JBoundingBox WorldBox;

    /// <summary>The primitive's own turn inside the collider (a capsule lying along x or z).</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    /// <summary>The primitive's dimensions once the object's world scale (absolute) is applied.</summary>
    internal abstract Vector3 ScaledDims(Vector3 absScale);

    /// <summary>A centred primitive of the given dimensions; with an owner, one that reports it.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 dims, Collider? owner = null);

    /// <summary>
    /// Gives a trigger volume's own primitive (one no body carries) new dimensions in place: a volume that grows or
    /// shrinks would otherwise make a new shape every step.
    /// </summary>
    internal static bool TryResizeFree(RigidBodyShape shape, Vector3 dims)
    {
        if (shape.RigidBody is not null)
        {
            return false;
        }

        switch (shape)
        {
            case BoxShape box:
                box.Size = dims;
                return true;
            case SphereShape sphere:
                sphere.Radius = dims.X;
                return true;
            case CapsuleShape capsule:
                capsule.Radius = dims.X;
                capsule.Length = MathF.Max(0f, dims.Y - (2f * dims.X));
                return true;
            default:
                return false;
        }
    }

    protected override void OnEnabled() => PhysicsWorld.Of(Scene).Register(this);

    protected override void OnDisabled() => World?.Unregister(this);

    protected override void OnDestroyed() => ParkedStatic?.World.DropParked(this);

    protected void ShapeChanged() => World?.OnColliderShapeChanged(this);

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    internal static float AtLeastMin(float v) => float.IsFinite(v) && v > MinExtent ? v : MinExtent;
}
