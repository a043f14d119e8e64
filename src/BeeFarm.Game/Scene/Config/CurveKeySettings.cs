namespace BeeFarm.Game.Scene.Config;

/// <summary>One key of a curve: a value at a time, with optional slopes on either side (flat when left out).</summary>
public sealed class CurveKeySettings
{
    public required float Time { get; init; }

    public required float Value { get; init; }

    public float InTangent { get; init; }

    public float OutTangent { get; init; }
}
