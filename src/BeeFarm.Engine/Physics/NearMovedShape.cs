using Jitter2.Collision.Shapes;

namespace BeeFarm.Engine.Physics;

/// <summary>A shape that moved in this step whose box touches a volume's box: the one thing that can change its overlaps.</summary>
internal readonly record struct NearMovedShape(int VolumeSlot, ulong ShapeId, RigidBodyShape Shape, Collider Collider)
{
    /// <summary>By volume, then by shape id: the order the tree's answers are sorted in.</summary>
    public static readonly Comparison<NearMovedShape> Order = static (x, y) =>
    {
        int c = x.VolumeSlot.CompareTo(y.VolumeSlot);
        return c != 0 ? c : x.ShapeId.CompareTo(y.ShapeId);
    };
}
