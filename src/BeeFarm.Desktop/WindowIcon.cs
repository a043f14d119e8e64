using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>The window's icon, drawn in code at start-up: a striped bee with its wings up, on a clear background.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    private static readonly Color _body = new(255, 196, 40, 255);
    private static readonly Color _stripe = new(46, 34, 24, 255);
    private static readonly Color _wing = new(226, 242, 255, 235);
    private static readonly Color _eye = new(255, 255, 255, 255);

    /// <summary>Gives the open window its icon (where the desktop shows one).</summary>
    public static void Apply()
    {
        Image icon = Make();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    public static Image Make()
    {
        Image image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        const int samples = 4;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Four by four samples a pixel: soft edges at this small size.
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        Color c = At(x + ((sx + 0.5f) / samples), y + ((sy + 0.5f) / samples));
                        float w = c.A / 255f;
                        r += c.R * w;
                        g += c.G * w;
                        b += c.B * w;
                        a += w;
                    }
                }

                if (a > 0f)
                {
                    Raylib.ImageDrawPixel(ref image, x, y, new Color((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(255f * a / (samples * samples))));
                }
            }
        }

        return image;
    }

    // The bee's colour at a point of the 64 × 64 picture (clear where there is no bee).
    private static Color At(float x, float y)
    {
        if (InEllipse(x, y, 14f, 36f, 10f, 10f))
        {
            return InEllipse(x, y, 11.5f, 33f, 3f, 3f) ? _eye : _stripe;
        }

        if (InEllipse(x, y, 35f, 38f, 23f, 17f))
        {
            float band = (x - 24f) % 12f;
            return x > 24f && band < 5f ? _stripe : _body;
        }

        if (InEllipse(x, y, 30f, 15f, 9f, 13f) || InEllipse(x, y, 43f, 16f, 8f, 12f))
        {
            return _wing;
        }

        return new Color(0, 0, 0, 0);
    }

    private static bool InEllipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx;
        float dy = (y - cy) / ry;
        return (dx * dx) + (dy * dy) <= 1f;
    }
}
