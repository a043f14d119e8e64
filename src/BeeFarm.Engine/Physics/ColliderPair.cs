namespace BeeFarm.Engine.Physics;

/// <summary>Two colliders overlapping in one step; <see cref="A"/> is a trigger volume.</summary>
internal readonly record struct ColliderPair(Collider A, Collider B)
{
    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);
}
