namespace BeeFarm.Engine.Rendering;

/// <summary>
/// A picture for sprite renderers and canvas images: a named, procedurally drawn shape in a colour (multiplied by the
/// renderer's or image's colour). Immutable; share one per icon.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteShape shape, Color color)
    {
        Name = name;
        Shape = shape;
        Color = color;
    }

    public Sprite(string name, SpriteShape shape)
        : this(name, shape, Color.White)
    {
    }

    public string Name { get; }

    public SpriteShape Shape { get; }

    public Color Color { get; }

    public override string ToString() => Name;
}
