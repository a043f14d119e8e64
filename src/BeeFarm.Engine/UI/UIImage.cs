using BeeFarm.Engine.Rendering;

namespace BeeFarm.Engine.UI;

/// <summary>A coloured rectangle (optionally a sprite), partly filled by <see cref="FillAmount"/>.</summary>
public sealed class UIImage : UIElement
{
    public Color Color { get; set; } = Color.White;

    public float FillAmount { get; set; } = 1f;
}
