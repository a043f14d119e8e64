using System.Numerics;
using BeeFarm.Engine.Maths;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BeeFarm.Engine.Physics;

// Ray casts and overlap queries. Bodies are where the last physics step left them; trigger volumes where their
// transforms are now.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly SphereShape _querySphere = new(1f);
    private readonly BoxShape _queryBox = new(1f);
    private int _queryMask = AllLayers;

    /// <summary>The nearest collider along a ray (solid ones; trigger volumes too when asked).</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (_disposed || !(len > 1e-12f) || !IsFinite(origin) || !(maxDistance >= 0f))
        {
            return false;
        }

        EnsureStructure();
        Vector3 dir = direction / len;
        _queryMask = layerMask;
        Collider? best = null;
        Vector3 bestNormal = Vector3.Zero;
        float bestDistance = maxDistance;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin, dir, _rayFilter, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        if (found && proxy is IColliderShape cs && lambda <= maxDistance)
        {
            best = cs.Collider;
            bestNormal = normal;
            bestDistance = lambda;
        }

        if (includeTriggers)
        {
            foreach (Collider t in _triggers)
            {
                UpdateTriggerPose(t);
                if (t.TriggerPrimitive is not { } prim || !InMask(t, layerMask))
                {
                    continue;
                }

                // Into the volume's own frame, where the primitive sits centred and unturned.
                Quaternion q = t.WorldRotation;
                Quaternion inv = Quaternion.Conjugate(q);
                JVector o = Vector3.Transform(origin - (Vector3)t.WorldCenter, inv);
                JVector d = Vector3.Transform(dir, inv);
                if (prim.LocalRayCast(o, d, out JVector n, out float l) && l <= bestDistance)
                {
                    best = t;
                    bestNormal = Vector3.Transform(n, q);
                    bestDistance = l;
                }
            }
        }

        if (best is null)
        {
            return false;
        }

        hit = new RayHit(best, origin + (dir * bestDistance), bestNormal, bestDistance);
        return true;
    }

    public bool RayCast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        RayCast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Fills results (cleared first) with the colliders touching a sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        results.Clear();
        if (_disposed || !(radius > 0f) || !IsFinite(center))
        {
            return 0;
        }

        _querySphere.Radius = radius;
        return Overlap(_querySphere, center, Quaternion.Identity, results, layerMask, includeTriggers);
    }

    /// <summary>Fills results (cleared first) with the colliders touching a box of the given full size; returns how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 size, Quaternion rotation, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        results.Clear();
        size = Vector3.Abs(size);
        if (_disposed || !(size.X > 0f && size.Y > 0f && size.Z > 0f) || !IsFinite(center))
        {
            return 0;
        }

        _queryBox.Size = size;
        return Overlap(_queryBox, center, Quaternion.Normalize(rotation), results, layerMask, includeTriggers);
    }

    /// <summary>
    /// Fills the candidate list with the tree's entries whose boxes touch the box, in the order their shapes were
    /// made: the tree's own order follows its history, which is not the same from one process to the next.
    /// </summary>
    private void QueryTree(in JBoundingBox box)
    {
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _world.DynamicTree.Query(ref sink, in box);
        _candidates.Sort(ProxyOrder.ByShapeId);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool InMask(Collider c, int mask) => (mask & (1 << c.SceneObject.Layer)) != 0;

    private bool AcceptRayProxy(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape cs && IsLive(cs.Collider) && InMask(cs.Collider, _queryMask);

    private int Overlap(RigidBodyShape shape, Vector3 center, Quaternion rotation, List<Collider> results, int layerMask, bool includeTriggers)
    {
        EnsureStructure();
        JVector p = center;
        JQuaternion q = rotation;
        shape.CalculateBoundingBox(q, p, out JBoundingBox box);
        var probe = new ShapeProbe(shape, q, p);
        QueryTree(in box);
        foreach (IDynamicTreeProxy proxy in _candidates)
        {
            if (IColliderShape.TryGet(proxy, out RigidBodyShape s, out Collider c) && IsLive(c) && InMask(c, layerMask)
                && s.RigidBody is { } jb && probe.Overlaps(s, jb))
            {
                results.Add(c);
            }
        }

        if (includeTriggers)
        {
            foreach (Collider t in _triggers)
            {
                UpdateTriggerPose(t);
                if (t.TriggerPrimitive is not null && InMask(t, layerMask) && !JBoundingBox.Disjoint(box, t.WorldBox) && probe.Overlaps(t))
                {
                    results.Add(t);
                }
            }
        }

        _candidates.Clear();
        return results.Count;
    }
}
