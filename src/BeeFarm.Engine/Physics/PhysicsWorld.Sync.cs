using System.Numerics;
using BeeFarm.Engine.Scenes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace BeeFarm.Engine.Physics;

// Transforms and simulated poses: moved transforms go in before a step, simulated poses come out after it.
// Resting bodies cost nothing: a body's transform tells it when it changes, so only bodies the game moved are pushed,
// only bodies the simulation moved are written back, and only poses that moved are recorded for drawing.
public sealed partial class PhysicsWorld
{
    private readonly List<RigidBody> _kinematicMoves = new();
    private readonly List<PhysicsBody> _pullQueue = new();
    private readonly List<PhysicsBody> _awakeBefore = new();
    private readonly List<PhysicsBody> _pushQueue = new();
    private readonly List<PhysicsBody> _reshapeEveryStep = new();
    private List<PhysicsBody> _drawMoving = new();
    private List<PhysicsBody> _drawMovingNext = new();
    private PhysicsBody? _pulling;
    private long _stepCount;

    /// <summary>A body's transform changed (or its object's layer): it is looked at before the next step.</summary>
    internal void QueuePush(PhysicsBody b)
    {
        // Writing a simulated pose back changes the transform too; that one needs no second look.
        if (!b.InPush && !ReferenceEquals(b, _pulling))
        {
            b.InPush = true;
            _pushQueue.Add(b);
        }
    }

    private static void Retire(PhysicsBody b)
    {
        b.Retire();
        b.InPush = false;
    }

    private void SetReshapeEveryStep(PhysicsBody b, bool every)
    {
        // Taken off the list lazily, by the loop that walks it.
        if (every && !b.InReshapeList)
        {
            b.InReshapeList = true;
            _reshapeEveryStep.Add(b);
        }
    }

    internal void QueueKinematicMove(RigidBody rb)
    {
        if (!_kinematicMoves.Contains(rb))
        {
            _kinematicMoves.Add(rb);
        }
    }

    public void BeginPhysicsStep()
    {
        // A body the game put somewhere between steps gets there at once, not by a drawn glide.
        for (int i = 0; i < _pushQueue.Count; i++)
        {
            PhysicsBody b = _pushQueue[i];
            if (b.InWorld)
            {
                b.DrawPose?.SnapIfMoved(b.Transform);
            }
        }
    }

    /// <summary>
    /// Keeps each body's poses after this step and the one before, for drawing between them: those that moved in this
    /// step, and those that moved in the last (their two poses become the same).
    /// </summary>
    private void RecordDrawPoses()
    {
        _stepCount++;
        _drawMovingNext.Clear();
        for (int i = 0; i < _movedBodies.Count; i++)
        {
            RecordDrawPose(_movedBodies[i]);
        }

        for (int i = 0; i < _drawMoving.Count; i++)
        {
            RecordDrawPose(_drawMoving[i]);
        }

        (_drawMoving, _drawMovingNext) = (_drawMovingNext, _drawMoving);
        _drawMovingNext.Clear();
    }

    private void RecordDrawPose(PhysicsBody b)
    {
        if (b.DrawPose is not { } pose || b.RecordedStep == _stepCount || !b.InWorld)
        {
            return;
        }

        b.RecordedStep = _stepCount;
        pose.Record(b.Transform);
        if (pose.Moving)
        {
            _drawMovingNext.Add(b);
        }
    }

    private void PushTransforms(float dt)
    {
        // Bodies with colliders on other objects are looked at every step: those colliders' poses can change under them.
        for (int i = 0; i < _reshapeEveryStep.Count; i++)
        {
            PhysicsBody b = _reshapeEveryStep[i];
            if (b.InWorld && b.HasChildSolids)
            {
                QueuePush(b);
            }
            else
            {
                b.InReshapeList = false;
                _reshapeEveryStep.RemoveAt(i);
                i--;
            }
        }

        // Rigid bodies, then static ones, each in the order they were made: the order they were always pushed in, so
        // shapes rebuilt in the same step are made in the same order whatever moved them.
        SortForPush(_pushQueue);
        for (int i = 0; i < _pushQueue.Count; i++)
        {
            PhysicsBody b = _pushQueue[i];
            b.InPush = false;
            if (b.InWorld)
            {
                PushPose(b);
            }
        }

        _pushQueue.Clear();

        foreach (RigidBody rb in _kinematicMoves)
        {
            if (rb.Body is { } b && rb.IsKinematic)
            {
                SweepKinematic(b.Body, rb, dt);
            }
        }
    }

    /// <summary>
    /// A transform moved by the game since the last step takes its body with it (a teleport); a new scale, a moved
    /// child collider or a new layer rebuilds the body's shapes.
    /// </summary>
    private void PushPose(PhysicsBody b)
    {
        Transform t = b.Transform;
        bool moved = t.Version != b.SeenVersion;
        bool reshape = b.HasChildSolids || (moved && t.LossyScale != b.TransformScale);
        for (int i = 0; !reshape && i < b.Solids.Count; i++)
        {
            Collider c = b.Solids[i];
            reshape = c.SceneObject.Layer != c.BuiltLayer;
        }

        if (reshape)
        {
            Rebuild(b);
        }

        if (!moved)
        {
            return;
        }

        Vector3 p = t.Position;
        Quaternion q = t.Rotation;
        b.SeenVersion = t.Version;
        if (p != b.TransformPosition || q != b.TransformRotation)
        {
            JRigidBody jb = b.Body;
            if (p != b.TransformPosition)
            {
                jb.Position = p;
            }

            if (q != b.TransformRotation)
            {
                jb.Orientation = q;
            }

            b.TransformPosition = p;
            b.TransformRotation = q;
            b.BodyPosition = jb.Position;
            b.BodyOrientation = jb.Orientation;
            MarkMoved(b);
        }
    }

    /// <summary>A kinematic move is a velocity for one step, so the bodies in its way are pushed, not overlapped.</summary>
    private static void SweepKinematic(JRigidBody jb, RigidBody rb, float dt)
    {
        if (rb.HasMoveTarget)
        {
            jb.Velocity = (rb.MoveTarget - (Vector3)jb.Position) / dt;
        }

        if (rb.HasRotateTarget)
        {
            Quaternion current = jb.Orientation;
            Quaternion delta = Quaternion.Normalize(rb.RotateTarget * Quaternion.Conjugate(current));
            if (delta.W < 0f)
            {
                delta = -delta;
            }

            float sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
            if (sinHalf > 1e-7f)
            {
                float angle = 2f * MathF.Atan2(sinHalf, delta.W);
                var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
                jb.AngularVelocity = axis * (angle / dt);
            }
        }
    }

    private void PullTransforms()
    {
        foreach (RigidBody rb in _kinematicMoves)
        {
            if (rb.Body is { } b)
            {
                LandKinematic(b.Body, rb);
                QueuePull(b);
            }
        }

        _kinematicMoves.Clear();

        // The bodies awake now, and those awake in the last step: one may have moved a last little bit as it fell
        // asleep. Sleeping bodies are not looked at.
        ReadOnlySpan<JRigidBody> active = _world.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is PhysicsBody { Owner: not null } b)
            {
                QueuePull(b);
            }
        }

        foreach (PhysicsBody b in _awakeBefore)
        {
            if (ReferenceEquals(b.Owner?.Body, b))
            {
                QueuePull(b);
            }
        }

        _awakeBefore.Clear();

        // In registration order, so a body under another body's object is written after its parent.
        if (_pullQueue.Count <= 64)
        {
            SortByRegistration(_pullQueue);
            foreach (PhysicsBody b in _pullQueue)
            {
                Pull(b);
            }
        }
        else
        {
            foreach (PhysicsBody b in _bodies)
            {
                if (b.InPull)
                {
                    Pull(b);
                }
            }
        }

        _pullQueue.Clear();
    }

    private void QueuePull(PhysicsBody b)
    {
        if (!b.InPull)
        {
            b.InPull = true;
            _pullQueue.Add(b);
        }
    }

    private void Pull(PhysicsBody b)
    {
        b.InPull = false;
        JRigidBody jb = b.Body;
        if (jb.IsActive)
        {
            _awakeBefore.Add(b);
        }

        JVector p = jb.Position;
        JQuaternion q = jb.Orientation;
        if (p != b.BodyPosition || q != b.BodyOrientation)
        {
            Transform t = b.Transform;
            _pulling = b;
            t.SetPositionAndRotation(p, q);
            _pulling = null;
            b.TransformPosition = t.Position;
            b.TransformRotation = t.Rotation;
            b.SeenVersion = t.Version;
            b.BodyPosition = p;
            b.BodyOrientation = q;
            MarkMoved(b);
        }
    }

    private static void SortForPush(List<PhysicsBody> list)
    {
        // Insertion sort: short lists, and no allocation.
        for (int i = 1; i < list.Count; i++)
        {
            PhysicsBody x = list[i];
            int j = i - 1;
            while (j >= 0 && PushesAfter(list[j], x))
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = x;
        }
    }

    private static bool PushesAfter(PhysicsBody a, PhysicsBody b) =>
        (a.Owner is null) != (b.Owner is null) ? a.Owner is null : a.Sequence > b.Sequence;

    private static void SortByRegistration(List<PhysicsBody> list)
    {
        // Insertion sort: short lists, mostly in order already, and no allocation.
        for (int i = 1; i < list.Count; i++)
        {
            PhysicsBody x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Sequence > x.Sequence)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = x;
        }
    }

    /// <summary>Lands exactly where asked, and stops: a kinematic body moves only when told.</summary>
    private static void LandKinematic(JRigidBody jb, RigidBody rb)
    {
        if (rb.HasMoveTarget)
        {
            jb.Position = rb.MoveTarget;
        }

        if (rb.HasRotateTarget)
        {
            jb.Orientation = rb.RotateTarget;
        }

        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        rb.HasMoveTarget = false;
        rb.HasRotateTarget = false;
    }
}
