namespace BeeFarm.Engine.UI;

/// <summary>
/// Where the fill starts: left or right for a horizontal fill, bottom or top for a vertical one, and for a radial fill
/// the edge whose middle the slice starts from (top: twelve o'clock).
/// </summary>
public enum ImageFillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
