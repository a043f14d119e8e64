namespace BeeFarm.Engine.Physics;

/// <summary>How a push given to a rigid body turns into a change of its velocity.</summary>
public enum ForceMode
{
    /// <summary>A force over one physics step: the change is force / mass × step.</summary>
    Force,

    /// <summary>An acceleration over one physics step, whatever the mass: acceleration × step.</summary>
    Acceleration,

    /// <summary>An instantaneous impulse: impulse / mass.</summary>
    Impulse,

    /// <summary>An instantaneous change of velocity, whatever the mass.</summary>
    VelocityChange,
}
