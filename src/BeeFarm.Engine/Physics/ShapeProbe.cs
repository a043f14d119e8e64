using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace BeeFarm.Engine.Physics;

/// <summary>A free-standing primitive at a world pose (a trigger volume or a query shape), tested against shapes.</summary>
internal readonly struct ShapeProbe
{
    private readonly RigidBodyShape _shape;
    private readonly JQuaternion _orientation;
    private readonly JVector _position;

    public ShapeProbe(RigidBodyShape shape, in JQuaternion orientation, in JVector position)
    {
        _shape = shape;
        _orientation = orientation;
        _position = position;
    }

    public static ShapeProbe Of(Collider trigger) => new(trigger.TriggerPrimitive!, trigger.WorldRotation, trigger.WorldCenter);

    /// <summary>Against a shape on a body, at the body's pose.</summary>
    public bool Overlaps(RigidBodyShape shape, JRigidBody body)
    {
        JQuaternion o = body.Orientation;
        JVector p = body.Position;
        return NarrowPhase.Overlap(_shape, shape, _orientation, o, _position, p);
    }

    /// <summary>Against another trigger volume, at its pose from this step.</summary>
    public bool Overlaps(Collider trigger)
    {
        JQuaternion o = trigger.WorldRotation;
        JVector p = trigger.WorldCenter;
        return NarrowPhase.Overlap(_shape, trigger.TriggerPrimitive!, _orientation, o, _position, p);
    }
}
