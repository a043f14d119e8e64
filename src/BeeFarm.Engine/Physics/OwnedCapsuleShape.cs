using Jitter2.Collision.Shapes;

namespace BeeFarm.Engine.Physics;

/// <summary>A capsule along its body's y axis, centred on the origin.</summary>
internal sealed class OwnedCapsuleShape : CapsuleShape, IColliderShape
{
    public OwnedCapsuleShape(Collider collider, float radius, float length)
        : base(radius, length)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
