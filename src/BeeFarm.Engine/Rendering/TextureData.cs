namespace BeeFarm.Engine.Rendering;

/// <summary>
/// A picture a mesh is coloured from: <see cref="Width"/> × <see cref="Height"/> texels of 8-bit RGBA, row by row,
/// the first row at texture coordinate v = 0 and the first texel of a row at u = 0 (a texel's centre lies half a texel
/// in). It is sampled smoothly between texel centres (<see cref="Smooth"/>) or as the nearest texel, and held at its
/// edges, never repeated. Immutable.
/// </summary>
public sealed class TextureData
{
    private readonly byte[] _pixels;

    public TextureData(string name, int width, int height, byte[] pixels, bool smooth = true)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException("texture \"" + name + "\": " + width + "×" + height + " texels need " + (width * height * 4) + " bytes, not " + pixels.Length, nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
        Smooth = smooth;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Blended between the four nearest texels (true), or the nearest texel alone: cheaper to draw on a software
    /// renderer, and as smooth where the texels are finer than the screen's pixels or already hold the blend.
    /// </summary>
    public bool Smooth { get; }

    /// <summary>RGBA bytes, <see cref="Width"/> texels a row, <see cref="Height"/> rows.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>A texture from colours given row by row (components clamped to 0..1).</summary>
    public static TextureData FromColors(string name, int width, int height, ReadOnlySpan<Color> colors)
    {
        if (colors.Length != width * height)
        {
            throw new ArgumentException("texture \"" + name + "\": " + width + "×" + height + " texels need as many colours, not " + colors.Length, nameof(colors));
        }

        byte[] pixels = new byte[colors.Length * 4];
        for (int i = 0; i < colors.Length; i++)
        {
            Color c = colors[i];
            pixels[i * 4] = ToByte(c.R);
            pixels[(i * 4) + 1] = ToByte(c.G);
            pixels[(i * 4) + 2] = ToByte(c.B);
            pixels[(i * 4) + 3] = ToByte(c.A);
        }

        return new TextureData(name, width, height, pixels);
    }

    /// <summary>The colour of one texel.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), "texel (" + x + ", " + y + ") is outside texture \"" + Name + "\"");
        }

        int at = ((y * Width) + x) * 4;
        return new Color(_pixels[at] / 255f, _pixels[at + 1] / 255f, _pixels[at + 2] / 255f, _pixels[at + 3] / 255f);
    }

    public override string ToString() => Name;

    private static byte ToByte(float v) => (byte)Math.Clamp((v * 255f) + 0.5f, 0f, 255f);
}
