using System.Numerics;

namespace BeeFarm.Engine.Physics;

/// <summary>Where a ray met a collider first.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
