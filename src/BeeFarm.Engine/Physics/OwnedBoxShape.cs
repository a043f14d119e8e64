using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BeeFarm.Engine.Physics;

/// <summary>A box centred on its body's origin (the usual case, without the cost of an offset shape).</summary>
internal sealed class OwnedBoxShape : BoxShape, IColliderShape
{
    public OwnedBoxShape(Collider collider, Vector3 size)
        : base(size.X, size.Y, size.Z)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
