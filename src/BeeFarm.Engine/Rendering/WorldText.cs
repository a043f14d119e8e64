using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Rendering;

/// <summary>
/// A text drawn in the world at its object's position (floating numbers, labels), centred on that point by default.
/// Lines break at '\n'. Drawn see-through, after solid meshes.
/// </summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Height of a line in world units (times the object's scale).</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>True: square to the camera. False: in the object's x-y plane, read from its −z side.</summary>
    public bool FaceCamera { get; set; } = true;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>An outline around the letters for reading over the field (alpha 0: none); it fades with <see cref="Alpha"/>.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>The outline's width as a fraction of <see cref="Size"/>.</summary>
    public float OutlineWidth { get; set; } = 0.06f;

    protected override void OnEnabled() => RenderRegistry.For(Scene).TextRoster.Add(this);

    protected override void OnDisabled() => RenderRegistry.For(Scene).TextRoster.Remove(this);
}
