using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BeeFarm.Engine.Physics;

/// <summary>A collider's primitive placed off its body's origin or turned on it.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive, in JVector offset, in JMatrix rotation)
        : base(primitive, offset, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
