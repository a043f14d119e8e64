namespace BeeFarm.Engine.Animation;

/// <summary>Which local value of a rig part a clip track keys.</summary>
public enum AnimatedProperty
{
    Position,
    Rotation,
    Scale,
}
