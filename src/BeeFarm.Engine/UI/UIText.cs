using BeeFarm.Engine.Rendering;

namespace BeeFarm.Engine.UI;

/// <summary>
/// A text on the screen canvas, placed in its rectangle by <see cref="Alignment"/>; lines break at '\n' only, and a
/// text wider than its rectangle runs over it. Does not catch the pointer unless <see cref="UIElement.RaycastTarget"/>
/// is set.
/// </summary>
public sealed class UIText : UIElement
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, 0..1.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>An outline around the letters (alpha 0: none); it fades with <see cref="Alpha"/>.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>The outline's width in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;
}
