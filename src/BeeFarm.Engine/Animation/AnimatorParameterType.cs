namespace BeeFarm.Engine.Animation;

public enum AnimatorParameterType
{
    /// <summary>A bool that stays set until a transition consumes it or it is reset.</summary>
    Trigger,
    Bool,
    Float,
}
