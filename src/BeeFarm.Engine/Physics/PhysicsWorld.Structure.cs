using System.Numerics;
using BeeFarm.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace BeeFarm.Engine.Physics;

// Which collider belongs to which body, and the bodies' shapes. Changes are queued and applied together before the
// next step or query, so building a scene in any component order gives the same bodies.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<PhysicsBody> _dirtyBodies = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly List<Collider> _subtreeColliders = new();
    private readonly List<Collider> _parked = new();
    private long _sequence;
    private bool _structureDirty;

    /// <summary>Applies queued additions, removals and shape changes.</summary>
    internal void EnsureStructure()
    {
        if (!_structureDirty)
        {
            return;
        }

        _structureDirty = false;
        foreach (Collider c in _pendingColliders)
        {
            c.Pending = false;
            if (IsLive(c))
            {
                Assign(c);
            }
        }

        _pendingColliders.Clear();
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            PhysicsBody b = _dirtyBodies[i];
            if (b.ShapesDirty)
            {
                Rebuild(b);
            }
        }

        _dirtyBodies.Clear();
    }

    internal void Register(RigidBody rb)
    {
        if (_disposed || ReferenceEquals(rb.World, this))
        {
            return;
        }

        JRigidBody jb = _world.CreateRigidBody();
        var pb = new PhysicsBody(this, jb, rb.Transform, rb, ++_sequence);
        jb.Position = rb.Transform.Position;
        jb.Orientation = rb.Transform.Rotation;
        jb.SetMassInertia(rb.Mass);
        rb.ApplySettings(jb);
        jb.BeginCollide += _onBeginCollide;
        rb.World = this;
        rb.Body = pb;
        _bodies.Add(pb);
        pb.RecordPoses();
        pb.AttachDrawPose();
        MarkDirty(pb);

        // The colliders below may have been static or on a body further up: they may belong to this one now.
        _subtreeColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(_subtreeColliders);
        foreach (Collider c in _subtreeColliders)
        {
            if (IsLive(c))
            {
                Queue(c);
            }
        }

        _subtreeColliders.Clear();
    }

    internal void Unregister(RigidBody rb)
    {
        if (!ReferenceEquals(rb.World, this) || rb.Body is not { } pb)
        {
            return;
        }

        rb.RememberVelocities(pb.Body);
        for (int i = pb.Solids.Count - 1; i >= 0; i--)
        {
            Collider c = pb.Solids[i];
            Silence(c);
            Detach(c);
            Queue(c);
        }

        for (int i = pb.Triggers.Count - 1; i >= 0; i--)
        {
            Collider c = pb.Triggers[i];
            Silence(c);
            Detach(c);
            Queue(c);
        }

        _world.Remove(pb.Body);
        Retire(pb);
        pb.DetachDrawPose();
        _bodies.Remove(pb);
        _dirtyBodies.Remove(pb);
        pb.ShapesDirty = false;
        rb.World = null;
        rb.Body = null;
        rb.HasMoveTarget = false;
        rb.HasRotateTarget = false;
        _kinematicMoves.Remove(rb);
        _structureDirty = true;
    }

    internal void Register(Collider c)
    {
        if (_disposed || ReferenceEquals(c.World, this))
        {
            return;
        }

        c.World = this;
        _colliders.Add(c);
        Queue(c);
    }

    internal void Unregister(Collider c)
    {
        if (!IsLive(c))
        {
            return;
        }

        Silence(c);
        Detach(c, park: true);
        _colliders.Remove(c);
        if (c.Pending)
        {
            _pendingColliders.Remove(c);
        }

        ForgetCollider(c);
    }

    internal void OnColliderShapeChanged(Collider c)
    {
        _triggerPosesDirty = true;
        if (c.Host is { } host)
        {
            MarkDirty(host);
        }

        c.TriggerSettingsChanged = true;
    }

    internal void OnColliderRoleChanged(Collider c)
    {
        Silence(c);
        Detach(c);
        Queue(c);
    }

    internal void OnBodyMassChanged(RigidBody rb)
    {
        if (rb.Body is { } pb)
        {
            pb.MassDirty = true;
            MarkDirty(pb);
        }
    }

    private static RigidBody? FindOwner(Collider c, PhysicsWorld world)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is RigidBody rb && ReferenceEquals(rb.World, world))
                {
                    return rb;
                }
            }
        }

        return null;
    }

    /// <summary>The shape's size and pose in its body's frame, from local values only, so it reads the same every step.</summary>
    private static ShapeParams ComputeParams(Collider c, PhysicsBody host)
    {
        Transform t = c.Transform;
        Vector3 dims = c.ScaledDims(Vector3.Abs(t.LossyScale));
        Vector3 bodyScale = host.Transform.LossyScale;
        if (ReferenceEquals(t, host.Transform))
        {
            return new ShapeParams(dims, c.Center * bodyScale, c.PrimitiveRotation);
        }

        Vector3 pos = c.Center;
        Quaternion rot = c.PrimitiveRotation;
        for (Transform x = t; !ReferenceEquals(x, host.Transform); x = x.Parent)
        {
            pos = Vector3.Transform(pos * x.LocalScale, x.LocalRotation) + x.LocalPosition;
            rot = x.LocalRotation * rot;
            if (x.Parent is null)
            {
                // Moved out from under its body: it is put where it belongs before the next step.
                return new ShapeParams(Vector3.Zero, Vector3.Zero, Quaternion.Identity);
            }
        }

        return new ShapeParams(dims, pos * bodyScale, Quaternion.Normalize(rot));
    }

    private void Queue(Collider c)
    {
        _structureDirty = true;
        if (!c.Pending)
        {
            c.Pending = true;
            _pendingColliders.Add(c);
        }
    }

    private void MarkDirty(PhysicsBody b)
    {
        _structureDirty = true;
        if (!b.ShapesDirty)
        {
            b.ShapesDirty = true;
            _dirtyBodies.Add(b);
        }
    }

    private void RefreshShapes(PhysicsBody b)
    {
        foreach (Collider c in b.Solids)
        {
            c.BuiltLayer = -1;
        }

        MarkDirty(b);
    }

    /// <summary>Puts a collider on the body it now belongs to, keeping its shape where nothing changed.</summary>
    private void Assign(Collider c)
    {
        RigidBody? owner = FindOwner(c, this);
        if (c.IsTrigger)
        {
            if (c.Shape is not null || !ReferenceEquals(c.Owner, owner))
            {
                Detach(c);
                c.Owner = owner;
                owner?.Body!.Triggers.Add(c);
            }

            if (!_triggers.Contains(c))
            {
                _triggers.Add(c);
            }

            WatchTrigger(c);

            if (owner is not null && !_bodyTriggers.Contains(c))
            {
                _bodyTriggers.Add(c);
            }

            return;
        }

        if (c.Host is { } host && ReferenceEquals(c.Owner, owner))
        {
            MarkDirty(host);
            return;
        }

        Detach(c);
        c.Owner = owner;
        if (owner is not null)
        {
            owner.Body!.Solids.Add(c);
            c.Host = owner.Body;
            MarkDirty(owner.Body);
            return;
        }

        PhysicsBody pb = TakeParked(c) ?? NewStatic(c);
        pb.Solids.Add(c);
        c.Host = pb;
        _statics.Add(pb);
        pb.RecordPoses();
        MarkDirty(pb);
    }

    private PhysicsBody NewStatic(Collider c)
    {
        JRigidBody jb = _world.CreateRigidBody();
        var pb = new PhysicsBody(this, jb, c.Transform, null, ++_sequence);
        jb.Position = c.Transform.Position;
        jb.Orientation = c.Transform.Rotation;
        jb.MotionType = MotionType.Static;
        jb.BeginCollide += _onBeginCollide;
        return pb;
    }

    /// <summary>
    /// Keeps a static collider's body, empty, in the world while the collider is off: a wall that comes and goes with
    /// its tree would otherwise be a new body every time. Its shape has left it (and the contacts on that shape with it);
    /// the body hears no more of its transform until the collider comes back.
    /// </summary>
    private void Park(Collider c, PhysicsBody host)
    {
        Retire(host);
        if (c.ParkedStatic is { } older)
        {
            DropBody(older);
        }
        else
        {
            _parked.Add(c);
        }

        c.ParkedStatic = host;
    }

    private PhysicsBody? TakeParked(Collider c)
    {
        if (c.ParkedStatic is not { } pb)
        {
            return null;
        }

        c.ParkedStatic = null;
        _parked.Remove(c);
        pb.Rejoin(++_sequence);
        pb.Body.Position = c.Transform.Position;
        pb.Body.Orientation = c.Transform.Rotation;
        return pb;
    }

    private void WatchTrigger(Collider c)
    {
        _triggerPosesDirty = true;
        TriggerWatch w = c.Watch ??= new TriggerWatch();
        w.World = this;
        if (!w.Attached)
        {
            w.Attached = true;
            c.Transform.AddWatch(w);
        }
    }

    private static void UnwatchTrigger(Collider c)
    {
        if (c.Watch is { Attached: true } w)
        {
            w.Attached = false;
            c.Transform.RemoveWatch(w);
        }
    }

    /// <summary>A collider with a parked body is gone for good: its body leaves the world.</summary>
    internal void DropParked(Collider c)
    {
        if (c.ParkedStatic is not { } pb)
        {
            return;
        }

        c.ParkedStatic = null;
        _parked.Remove(c);
        DropBody(pb);
    }

    private void DropBody(PhysicsBody pb)
    {
        if (!_disposed)
        {
            _world.Remove(pb.Body);
        }
    }

    /// <summary>
    /// Takes a collider off whatever carries it (no reports). A static collider switched off keeps its body, parked, for
    /// when it comes back; one that changes role or body gives its body up.
    /// </summary>
    private void Detach(Collider c, bool park = false)
    {
        _overlapsStale = true;
        if (c.Host is { } host)
        {
            if (c.Shape is { } shape)
            {
                _shapeOwners.Remove(shape.ShapeId);
                if (host.Owner is not null)
                {
                    host.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                    KeepSpare(c, shape);
                }
                else if (park)
                {
                    // A static collider comes back with a fresh shape on its kept body: putting its old shape (and id)
                    // back sends long play down another course, where the solver met a NaN between two frozen bodies.
                    host.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                }
                else
                {
                    host.Body.ClearShapes(MassInertiaUpdateMode.Preserve);
                }
            }

            host.Solids.Remove(c);
            if (host.Owner is null)
            {
                if (park)
                {
                    Park(c, host);
                }
                else
                {
                    _world.Remove(host.Body);
                    Retire(host);
                }

                _statics.Remove(host);
                _dirtyBodies.Remove(host);
                host.ShapesDirty = false;
            }
            else
            {
                host.MassDirty = true;
                MarkDirty(host);
            }
        }

        if (c.Owner?.Body is { } ownerBody)
        {
            ownerBody.Triggers.Remove(c);
        }

        _triggers.Remove(c);
        _bodyTriggers.Remove(c);
        UnwatchTrigger(c);

        c.Host = null;
        c.Shape = null;
        c.Owner = null;
    }

    // Only centred primitives are kept: an offset shape put back with its old id sends play down another course than
    // a fresh one would.
    private static void KeepSpare(Collider c, RigidBodyShape shape)
    {
        if (shape is not ColliderShape)
        {
            c.KeepSpare(shape, c.BuiltParams);
        }
    }

    /// <summary>Makes the body's shapes match its colliders; a collider whose size, pose and layer are unchanged keeps its shape.</summary>
    private void Rebuild(PhysicsBody b)
    {
        b.ShapesDirty = false;
        bool hadChildSolids = b.HasChildSolids;
        b.HasChildSolids = false;
        bool changed = false;
        for (int i = 0; i < b.Solids.Count; i++)
        {
            Collider c = b.Solids[i];
            if (!ReferenceEquals(c.Transform, b.Transform))
            {
                b.HasChildSolids = true;
            }

            ShapeParams p = ComputeParams(c, b);
            if (p.Dims == Vector3.Zero)
            {
                Queue(c);
                continue;
            }

            int layer = c.SceneObject.Layer;
            if (c.Shape is not null && p == c.BuiltParams && layer == c.BuiltLayer)
            {
                continue;
            }

            if (c.Shape is { } old)
            {
                _shapeOwners.Remove(old.ShapeId);
                b.Body.RemoveShape(old, MassInertiaUpdateMode.Preserve);
                KeepSpare(c, old);
            }

            RigidBodyShape shape = c.ReuseShape(p, out bool reused);
            b.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            if (reused)
            {
                // A shape put back keeps its id: contacts the body saved for it from before would be taken as current.
                b.Body.ClearContactCache();
            }

            _shapeOwners[shape.ShapeId] = c;
            c.Shape = shape;
            c.BuiltParams = p;
            c.BuiltLayer = layer;
            changed = true;
            _overlapsStale = true;
        }

        if (b.Solids.Count > 0)
        {
            Collider first = b.Solids[0];
            b.Body.Friction = first.Friction;
            b.Body.Restitution = first.Bounciness;
        }

        if (b.Owner is { } owner && (changed || b.MassDirty))
        {
            b.Body.SetMassInertia(owner.Mass);
            b.Body.SetActivationState(true);
        }

        b.MassDirty = false;

        b.TransformScale = b.Transform.LossyScale;
        if (b.HasChildSolids != hadChildSolids)
        {
            SetReshapeEveryStep(b, b.HasChildSolids);
        }
    }
}
