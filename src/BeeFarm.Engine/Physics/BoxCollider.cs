using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BeeFarm.Engine.Physics;

/// <summary>A box of the given full size around <see cref="Collider.Center"/>, turned with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents in the object's own space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                ShapeChanged();
            }
        }
    }

    internal override Vector3 ScaledDims(Vector3 absScale)
    {
        Vector3 d = Abs(_size) * absScale;
        return new Vector3(AtLeastMin(d.X), AtLeastMin(d.Y), AtLeastMin(d.Z));
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 dims, Collider? owner = null) =>
        owner is null ? new BoxShape(dims.X, dims.Y, dims.Z) : new OwnedBoxShape(owner, dims);
}
