using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace BeeFarm.Engine.Physics;

/// <summary>
/// Orders tree entries by when their shapes were made. The tree hands them out in an order that follows its own
/// history, and that history depends on the order the simulation meets contacts in, which changes from process to
/// process (its pair set is hashed with the runtime's per-process seed).
/// </summary>
internal static class ProxyOrder
{
    // A comparison, not a comparer: sorting a list with a comparer makes a delegate on every call.
    public static readonly Comparison<IDynamicTreeProxy> ByShapeId = static (x, y) => IdOf(x).CompareTo(IdOf(y));

    private static ulong IdOf(IDynamicTreeProxy? p) => p is Shape s ? s.ShapeId : 0UL;
}
