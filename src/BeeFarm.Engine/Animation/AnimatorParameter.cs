namespace BeeFarm.Engine.Animation;

/// <summary>A declared animator parameter with its default value (what a re-bind returns to).</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>The float's default; for bools and triggers 1 is true, 0 false.</summary>
    public float DefaultValue { get; }
}
