using System.Numerics;
using BeeFarm.Engine.Scenes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace BeeFarm.Engine.Physics;

/// <summary>
/// One body in the simulation and the transform it follows: a rigid body component with the colliders of its
/// subtree, or a single collider that belongs to no rigid body (a static body). It watches its transform, so only
/// bodies the game moved are looked at before a step.
/// </summary>
internal sealed class PhysicsBody : PoseWatch
{
    private readonly PhysicsWorld _world;

    public PhysicsBody(PhysicsWorld world, JRigidBody body, Transform transform, RigidBody? owner, long sequence)
    {
        _world = world;
        Body = body;
        Sequence = sequence;
        Transform = transform;
        Owner = owner;
        body.Tag = this;
        transform.AddWatch(this);
    }

    public JRigidBody Body { get; }

    /// <summary>Order of registration (a parent's body is registered before its children's; a parked body taking its collider back counts as new).</summary>
    public long Sequence { get; private set; }

    /// <summary>Queued to have its simulated pose read back this step.</summary>
    public bool InPull { get; set; }

    /// <summary>Queued to have its transform looked at before the next step (the game may have moved it).</summary>
    public bool InPush { get; set; }

    /// <summary>In the simulation: false once its body was taken out.</summary>
    public bool InWorld { get; private set; } = true;

    /// <summary>Listed among the bodies whose child colliders are looked at every step.</summary>
    public bool InReshapeList { get; set; }

    /// <summary>The step whose drawn pose was last recorded.</summary>
    public long RecordedStep { get; set; } = -1;

    /// <summary>The transform's version when its pose was last read: unchanged means nothing moved it since.</summary>
    public int SeenVersion { get; set; }


    public Transform Transform { get; }

    /// <summary>The rigid body component, or null for a static collider's body.</summary>
    public RigidBody? Owner { get; }

    /// <summary>Solid colliders whose shapes this body carries.</summary>
    public List<Collider> Solids { get; } = new(2);

    /// <summary>Trigger volumes that belong to this body (they have no shape in the simulation).</summary>
    public List<Collider> Triggers { get; } = new(1);

    /// <summary>Some solid collider sits on another object than the body's, so its pose can change under it.</summary>
    public bool HasChildSolids { get; set; }

    public bool ShapesDirty { get; set; }

    /// <summary>Moved in this step, by the simulation or by the game.</summary>
    public bool Moved { get; set; }

    /// <summary>A shape left or the mass changed: mass and inertia need working out again.</summary>
    public bool MassDirty { get; set; }

    /// <summary>The transform's world pose when it was last pushed into or written from the simulation.</summary>
    public Vector3 TransformPosition { get; set; }

    public Quaternion TransformRotation { get; set; }

    public Vector3 TransformScale { get; set; }

    /// <summary>The simulated pose last seen, to write back only bodies that moved.</summary>
    public JVector BodyPosition { get; set; }

    public JQuaternion BodyOrientation { get; set; }

    /// <summary>The poses drawing goes between; only a rigid body's transform has them.</summary>
    public DrawPose? DrawPose { get; private set; }

    public override void OnPoseChanged() => _world.QueuePush(this);

    /// <summary>Its body left the simulation: it hears no more of its transform.</summary>
    public void Retire()
    {
        InWorld = false;
        Transform.RemoveWatch(this);
    }

    /// <summary>A parked body comes back into use: it follows its transform again.</summary>
    public void Rejoin(long sequence)
    {
        Sequence = sequence;
        InWorld = true;
        Transform.AddWatch(this);
    }

    public PhysicsWorld World => _world;

    public void AttachDrawPose()
    {
        if (Owner is null)
        {
            return;
        }

        DrawPose ??= new DrawPose();
        DrawPose.Reset(Transform);
        Transform.DrawPose = DrawPose;
    }

    public void DetachDrawPose()
    {
        if (DrawPose is not null && ReferenceEquals(Transform.DrawPose, DrawPose))
        {
            Transform.DrawPose = null;
        }
    }

    public void RecordPoses()
    {
        TransformPosition = Transform.Position;
        TransformRotation = Transform.Rotation;
        TransformScale = Transform.LossyScale;
        BodyPosition = Body.Position;
        BodyOrientation = Body.Orientation;
        SeenVersion = Transform.Version;
    }
}
