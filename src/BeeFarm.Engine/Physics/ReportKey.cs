using System.Runtime.CompilerServices;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Physics;

/// <summary>
/// One receiver's view of one other collider. Overlaps are tracked per key, so an object that meets the same
/// collider through several of its own colliders (or through its body's) hears of it once.
/// </summary>
internal readonly struct ReportKey : IEquatable<ReportKey>
{
    public ReportKey(SceneObject receiver, Collider other)
    {
        Receiver = receiver;
        Other = other;
    }

    public SceneObject Receiver { get; }

    public Collider Other { get; }

    public bool Equals(ReportKey other) => ReferenceEquals(Receiver, other.Receiver) && ReferenceEquals(Other, other.Other);

    public override bool Equals(object? obj) => obj is ReportKey k && Equals(k);

    public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Receiver), RuntimeHelpers.GetHashCode(Other));
}
