using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace BeeFarm.Engine.Physics;

/// <summary>A shape in the simulation that knows the collider it was made for.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }

    /// <summary>The collider behind a tree entry, when it is one of ours.</summary>
    static bool TryGet(IDynamicTreeProxy proxy, out RigidBodyShape shape, out Collider collider)
    {
        if (proxy is RigidBodyShape s && s is IColliderShape owned)
        {
            shape = s;
            collider = owned.Collider;
            return true;
        }

        shape = null!;
        collider = null!;
        return false;
    }
}
