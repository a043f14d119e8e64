using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Rendering;

/// <summary>A text drawn in the world at its object's position (floating numbers, labels).</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Height of a line in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public bool FaceCamera { get; set; } = true;
}
