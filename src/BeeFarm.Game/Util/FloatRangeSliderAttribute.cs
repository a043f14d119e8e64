namespace BeeFarm.Game.Util;

/// <summary>Marks a range field to be edited between two bounds (a maximum below the minimum is raised to it).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class FloatRangeSliderAttribute : Attribute
{
    public FloatRangeSliderAttribute(float min, float max)
    {
        Min = min;
        Max = max < min ? min : max;
    }

    public float Min { get; }

    public float Max { get; }
}
