using BeeFarm.Engine.Rendering;

namespace BeeFarm.Engine.UI;

/// <summary>
/// A coloured rectangle, or a sprite stretched over it, partly filled by <see cref="FillAmount"/> when a
/// <see cref="FillMethod"/> is set. Catches the pointer by default.
/// </summary>
public sealed class UIImage : UIElement
{
    private float _fillAmount = 1f;

    public UIImage()
    {
        RaycastTarget = true;
    }

    /// <summary>Multiplies the sprite's colour (or is the colour, without a sprite).</summary>
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public Sprite? Sprite { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    public ImageFillOrigin FillOrigin { get; set; } = ImageFillOrigin.Left;

    /// <summary>For a radial fill: the slice grows clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown part, kept within 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Rounded corners of a plain rectangle, in canvas units (0: square).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Fit the sprite inside the rectangle at its own (square) proportions instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}
