/*
 * The constructor scales the direction to unit length, so the distance given to GetPoint is a true
 * length along the ray. A default Ray skips the constructor and has a zero direction.
 */
using System.Numerics;

namespace BeeFarm.Engine.Maths;

/// <summary>A half-line from an origin along a direction, which is kept normalised.</summary>
public readonly struct Ray : IEquatable<Ray>
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        // A direction too short to normalise, or one with a NaN length, becomes +Z instead of
        // dividing by almost zero.
        Direction = len > 1e-12f ? direction / len : Vector3.UnitZ;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    public bool Equals(Ray other) => Origin == other.Origin && Direction == other.Direction;

    public override bool Equals(object? obj) => obj is Ray r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(Origin, Direction);

    public static bool operator ==(Ray a, Ray b) => a.Equals(b);

    public static bool operator !=(Ray a, Ray b) => !a.Equals(b);

    public override string ToString() => "Ray(" + Origin + " -> " + Direction + ")";
}
