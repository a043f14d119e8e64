using System.Numerics;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Rendering;
using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>
/// Every sprite shape drawn once, white on transparent (details in lighter grey), into one block of grey and alpha, so
/// sprites and canvas images of all shapes go out in the same batches. The block lives in the font's texture where the
/// font has it (<see cref="FontAtlas.HoldsSprites"/>), so texts and shapes draw together too, else in a texture of its
/// own. The square's middle doubles as the white used for plain rectangles.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    public const int Cell = 128;
    public const int Width = Columns * Cell;
    private const int Columns = 8;
    private const int Samples = 4;

    private static readonly object _gate = new();
    private static Task<byte[]>? _pixels;

    private readonly FontAtlas? _host;
    private Texture2D _own;

    public SpriteAtlas(FontAtlas font)
    {
        if (font.HoldsSprites)
        {
            _host = font;
            return;
        }

        _own = MipChain.Upload(MipChain.Build(Pixels(), Width, Height, PixelFormat.UncompressedGrayAlpha), Width, Height, PixelFormat.UncompressedGrayAlpha);
    }

    public static int Height => Rows * Cell;

    public uint TextureId => _host is null ? _own.Id : _host.Texture.Id;

    private static int Rows => (Enum.GetValues<SpriteShape>().Length + Columns - 1) / Columns;

    /// <summary>
    /// Starts drawing the shapes' pixels on other threads, so the window's start need not wait for them (they need no
    /// window; only the upload does).
    /// </summary>
    public static void Prepare()
    {
        lock (_gate)
        {
            _pixels ??= Task.Run(RasteriseAll);
        }
    }

    /// <summary>The block's pixels, <see cref="Width"/> by <see cref="Height"/>, grey and alpha: drawn once a process.</summary>
    public static byte[] Pixels()
    {
        Prepare();
        return _pixels!.GetAwaiter().GetResult();
    }

    /// <summary>Texture coordinates of a shape's cell: (u0, v0) top left, (u1, v1) bottom right.</summary>
    public Vector4 UvOf(SpriteShape shape)
    {
        int i = (int)shape;
        float w;
        float h;
        float x = (i % Columns) * Cell;
        float y = (i / Columns) * Cell;
        if (_host is null)
        {
            w = Width;
            h = Height;
        }
        else
        {
            w = _host.Texture.Width;
            h = _host.Texture.Height;
            x += _host.SpriteOrigin.X;
            y += _host.SpriteOrigin.Y;
        }

        return new Vector4(x / w, y / h, (x + Cell) / w, (y + Cell) / h);
    }

    /// <summary>A point of pure white, for untextured shapes in the same batch.</summary>
    public Vector2 WhiteUv
    {
        get
        {
            Vector4 uv = UvOf(SpriteShape.Square);
            return new Vector2((uv.X + uv.Z) * 0.5f, (uv.Y + uv.W) * 0.5f);
        }
    }

    public void Dispose()
    {
        if (_own.Id != 0)
        {
            Raylib.UnloadTexture(_own);
            _own = default;
        }
    }

    // Row by row of cells in parallel: each row of pixels is written by one thread only.
    private static byte[] RasteriseAll()
    {
        int count = Enum.GetValues<SpriteShape>().Length;
        int width = Columns * Cell;
        var pixels = new Raylib_cs.Color[width * Rows * Cell];
        Array.Fill(pixels, new Raylib_cs.Color(255, 255, 255, 0));
        // A few threads are plenty to be done before the window needs it, and leave the rest of the start its processors.
        Parallel.For(0, count * Cell, new ParallelOptions { MaxDegreeOfParallelism = 4 }, job =>
        {
            int i = job / Cell;
            fixed (Raylib_cs.Color* p = pixels)
            {
                Rasterise((SpriteShape)i, p, width, (i % Columns) * Cell, (i / Columns) * Cell, job % Cell);
            }
        });
        // Grey and alpha are all the shapes have (their colour is the vertices').
        var greyAlpha = new byte[pixels.Length * 2];
        for (int i = 0; i < pixels.Length; i++)
        {
            greyAlpha[2 * i] = pixels[i].R;
            greyAlpha[(2 * i) + 1] = pixels[i].A;
        }

        StartupTrace.Mark("sprite atlas rasterised");
        return greyAlpha;
    }

    private static void Rasterise(SpriteShape shape, Raylib_cs.Color* pixels, int stride, int ox, int oy, int py)
    {
        for (int px = 0; px < Cell; px++)
        {
            float cover = 0f;
            float shade = 0f;
            for (int sy = 0; sy < Samples; sy++)
            {
                for (int sx = 0; sx < Samples; sx++)
                {
                    // Cell space: -1..1, y up.
                    float x = ((px + ((sx + 0.5f) / Samples)) / Cell * 2f) - 1f;
                    float y = 1f - ((py + ((sy + 0.5f) / Samples)) / Cell * 2f);
                    float s = SpriteShapes.Shade(shape, x, y);
                    if (s > 0f)
                    {
                        cover += 1f;
                        shade += s;
                    }
                }
            }

            if (cover <= 0f)
            {
                continue;
            }

            byte grey = (byte)Math.Clamp(shade / cover * 255f, 0f, 255f);
            byte alpha = (byte)Math.Clamp(cover / (Samples * Samples) * 255f, 0f, 255f);
            pixels[((oy + py) * stride) + ox + px] = new Raylib_cs.Color(grey, grey, grey, alpha);
        }
    }
}
