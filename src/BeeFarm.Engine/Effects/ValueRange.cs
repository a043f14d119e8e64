using BeeFarm.Engine.Maths;

namespace BeeFarm.Engine.Effects;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> for each particle.</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public ValueRange(float value)
        : this(value, value)
    {
    }

    public float Sample(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
