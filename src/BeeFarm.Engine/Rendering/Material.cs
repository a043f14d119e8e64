namespace BeeFarm.Engine.Rendering;

/// <summary>How a surface is drawn: a colour, and named float properties. Shared between renderers.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    public override string ToString() => Name;
}
