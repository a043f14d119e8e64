namespace BeeFarm.Engine.Scenes;

/// <summary>The size of the drawing surface in pixels; the window keeps it current when resized.</summary>
public sealed class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public Screen(int width = DefaultWidth, int height = DefaultHeight)
    {
        Resize(width, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
