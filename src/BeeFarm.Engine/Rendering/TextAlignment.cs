namespace BeeFarm.Engine.Rendering;

/// <summary>Where a text sits in its box (canvas texts) or around its point (world texts).</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
