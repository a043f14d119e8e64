/*
 * Radius, height and axis are reduced by ScaledDims to a radius and full height, from which
 * CreatePrimitive builds a capsule that stands along y. PrimitiveRotation supplies the turn onto x
 * or z separately, so the primitive itself never depends on the axis. A setter reports a shape
 * change only when its value differs.
 */
using System.Numerics;
using BeeFarm.Engine.Maths;
using Jitter2.Collision.Shapes;

namespace BeeFarm.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> is the full length, caps included, along
/// <see cref="Direction"/>; a height below the diameter gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// Quarter turns that lay the primitive's y axis along x or z.
    /// </summary>
    private static readonly Quaternion _alongX = Mathx.AngleAxis(-90f, Vector3.UnitZ);
    private static readonly Quaternion _alongZ = Mathx.AngleAxis(90f, Vector3.UnitX);

    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius != value)
            {
                _radius = value;
                ShapeChanged();
            }
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (_height != value)
            {
                _height = value;
                ShapeChanged();
            }
        }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            if (_direction != value)
            {
                _direction = value;
                ShapeChanged();
            }
        }
    }

    internal override Quaternion PrimitiveRotation => _direction switch
    {
        CapsuleAxis.X => _alongX,
        CapsuleAxis.Z => _alongZ,
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// The radius takes the larger of the two cross scales, because a capsule's section must stay
    /// round.
    /// </summary>
    internal override Vector3 ScaledDims(Vector3 absScale)
    {
        (float along, float across) = _direction switch
        {
            CapsuleAxis.X => (absScale.X, MathF.Max(absScale.Y, absScale.Z)),
            CapsuleAxis.Z => (absScale.Z, MathF.Max(absScale.X, absScale.Y)),
            _ => (absScale.Y, MathF.Max(absScale.X, absScale.Z)),
        };
        float r = AtLeastMin(MathF.Abs(_radius) * across);
        // With radius 0.5, height 2 and scale (3, 1, 1) along y, r is 1.5 and h rises from 2 to 3,
        // which leaves a sphere.
        float h = MathF.Max(MathF.Abs(_height) * along, 2f * r);
        return new Vector3(r, h, 0f);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 dims, Collider? owner = null)
    {
        // The shape wants the length between the caps: height 2 and radius 0.5 give 1.
        // Collider.TryResizeFree repeats this formula, so change both together.
        float length = MathF.Max(0f, dims.Y - (2f * dims.X));
        return owner is null ? new CapsuleShape(dims.X, length) : new OwnedCapsuleShape(owner, dims.X, length);
    }
}
