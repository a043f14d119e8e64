using BeeFarm.Engine.Rendering;

namespace BeeFarm.Engine.UI;

/// <summary>A text on the screen canvas.</summary>
public sealed class UIText : UIElement
{
    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, 0..1.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
