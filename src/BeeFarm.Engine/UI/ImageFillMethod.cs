namespace BeeFarm.Engine.UI;

/// <summary>How <see cref="UIImage.FillAmount"/> cuts an image.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,
    Horizontal,
    Vertical,

    /// <summary>A pie slice around the centre.</summary>
    Radial360,
}
