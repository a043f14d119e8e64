namespace BeeFarm.Engine.Physics;

/// <summary>
/// One axis of a position spring drive: a force of −spring × offset − damper × velocity along the axis,
/// never larger than the maximum force. A spring of 0 leaves only the damper.
/// </summary>
public readonly record struct AxisDrive(float Spring, float Damper, float MaximumForce = float.MaxValue)
{
    /// <summary>No force at all: the body moves freely along the axis.</summary>
    public static AxisDrive Free => new(0f, 0f, float.MaxValue);
}
