using Jitter2.Collision.Shapes;

namespace BeeFarm.Engine.Physics;

/// <summary>A sphere centred on its body's origin.</summary>
internal sealed class OwnedSphereShape : SphereShape, IColliderShape
{
    public OwnedSphereShape(Collider collider, float radius)
        : base(radius)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
