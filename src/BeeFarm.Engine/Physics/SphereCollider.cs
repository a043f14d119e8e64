/*
 * Sizes a sphere from its radius and the object's scale: ScaledDims puts the result in X, where
 * CreatePrimitive reads it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BeeFarm.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; the largest axis of the object's scale sizes it.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // Writing an equal radius returns without calling ShapeChanged.
            if (_radius != value)
            {
                _radius = value;
                ShapeChanged();
            }
        }
    }

    internal override Vector3 ScaledDims(Vector3 absScale)
    {
        float s = MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));
        // Radius -0.5 at scale (1, 3, 2) passes 1.5 to AtLeastMin.
        return new Vector3(AtLeastMin(MathF.Abs(_radius) * s), 0f, 0f);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 dims, Collider? owner = null) =>
        owner is null ? new SphereShape(dims.X) : new OwnedSphereShape(owner, dims.X);
}
