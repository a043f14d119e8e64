using BeeFarm.Engine.Scenes;
using Jitter2.Collision;

namespace BeeFarm.Engine.Physics;

/// <summary>
/// Which layers meet which. Consulted by the simulation when a pair of shapes first comes close (possibly from worker
/// threads: it only reads), and by the trigger and query code.
/// </summary>
internal sealed class LayerCollisionMatrix : IBroadPhaseFilter
{
    private readonly uint[] _masks = new uint[LayerRegistry.Count];

    public LayerCollisionMatrix()
    {
        Array.Fill(_masks, uint.MaxValue);
    }

    /// <summary>No pair of layers is kept apart.</summary>
    public bool AllMeet
    {
        get
        {
            foreach (uint m in _masks)
            {
                if (m != uint.MaxValue)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public bool Collides(int a, int b) => (uint)a < LayerRegistry.Count && (uint)b < LayerRegistry.Count && (_masks[a] & (1u << b)) != 0;

    /// <summary>Returns whether anything changed.</summary>
    public bool Set(int a, int b, bool collide)
    {
        if (Collides(a, b) == collide)
        {
            return false;
        }

        if (collide)
        {
            _masks[a] |= 1u << b;
            _masks[b] |= 1u << a;
        }
        else
        {
            _masks[a] &= ~(1u << b);
            _masks[b] &= ~(1u << a);
        }

        return true;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is IColliderShape a && proxyB is IColliderShape b)
        {
            return Collides(a.Collider.SceneObject.Layer, b.Collider.SceneObject.Layer);
        }

        return true;
    }
}
