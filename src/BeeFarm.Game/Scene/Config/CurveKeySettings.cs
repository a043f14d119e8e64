namespace BeeFarm.Game.Scene.Config;

/// <summary>One key of a curve: a value at a time, with optional slopes on either side (flat when left out).</summary>
public sealed class CurveKeySettings
{
    public required float Time { get; init; }

    public required float Value { get; init; }

    public float InTangent { get; init; }

    public float OutTangent { get; init; }

    /// <summary>Reads the settings from their object in farm.json.</summary>
    internal static CurveKeySettings Read(ConfigObject o) => o.Done(new CurveKeySettings
    {
        Time = o.Float("time"),
        Value = o.Float("value"),
        InTangent = o.OptionalFloat("inTangent", 0f),
        OutTangent = o.OptionalFloat("outTangent", 0f),
    });
}
