using System.Diagnostics.CodeAnalysis;
using BeeFarm.Engine.Maths;

namespace Ostrel;

/// <summary>A range of floats; a max below min is raised to min.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "min and max are the range's field names in content files.")]
public struct FloatRange : IEquatable<FloatRange>
{
    // Only for ranges used with no scene running (tools, some tests); the game uses the scene's seeded source.
    private static readonly RandomSource _fallbackRandom = new(0);

    private float min;
    private float max;

    public FloatRange(float value)
    {
        min = value;
        max = value;
    }

    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max < min ? min : max;
    }

    public readonly float Min => min;

    public readonly float Max => max;

    public readonly float Avg => (min + max) * 0.5f;

    /// <summary>A uniform random float in [min, max], both ends included, from the game's seeded source.</summary>
    public readonly float RandomValueInRange => RandomValueIn(EngineScene.Current?.Random ?? _fallbackRandom);

    public readonly float RandomValueIn(RandomSource random) => random.Range(min, max);

    /// <summary>The value at t in [0, 1] (t is clamped).</summary>
    public readonly float Lerp(float t) => min + ((max - min) * Mathx.Clamp01(t));

    /// <summary>Where value lies in the range, clamped to [0, 1]; 0 for a range of one value.</summary>
    public readonly float InverseLerp(float value) => min == max ? 0f : Mathx.Clamp01((value - min) / (max - min));

    public readonly bool Equals(FloatRange other) => min.Equals(other.min) && max.Equals(other.max);

    public override readonly bool Equals(object? obj) => obj is FloatRange other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(min, max);

    public static bool operator ==(FloatRange left, FloatRange right) => left.Equals(right);

    public static bool operator !=(FloatRange left, FloatRange right) => !left.Equals(right);

    public override readonly string ToString() => "[" + min + ", " + max + "]";
}
