using System.Numerics;
using System.Runtime.InteropServices;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Rendering;
using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>
/// Every sprite shape drawn once, white on transparent (details in lighter grey), into one texture, so sprites and
/// canvas images of all shapes go out in the same batches. The square's middle doubles as the white used for plain
/// rectangles.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    public const int Cell = 128;
    private const int Columns = 8;
    private const int Samples = 4;

    private static readonly object _gate = new();
    private static Task<byte[]>? _prepared;

    private Texture2D _texture;
    private readonly int _rows;

    public SpriteAtlas()
    {
        _rows = Rows;
        int width = Columns * Cell;
        int height = _rows * Cell;
        _texture = MipChain.Upload(TakePrepared().GetAwaiter().GetResult(), width, height, PixelFormat.UncompressedR8G8B8A8);
    }

    public uint TextureId => _texture.Id;

    private static int Rows => (Enum.GetValues<SpriteShape>().Length + Columns - 1) / Columns;

    /// <summary>
    /// Starts drawing the shapes' pixels and their smaller levels on other threads, so the window's start need not
    /// wait for them (they need no window; only the upload does).
    /// </summary>
    public static void Prepare()
    {
        lock (_gate)
        {
            _prepared ??= Task.Run(RasteriseAll);
        }
    }

    /// <summary>Texture coordinates of a shape's cell: (u0, v0) top left, (u1, v1) bottom right.</summary>
    public Vector4 UvOf(SpriteShape shape)
    {
        int i = (int)shape;
        float w = Columns * Cell;
        float h = _rows * Cell;
        float x = (i % Columns) * Cell;
        float y = (i / Columns) * Cell;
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

    public void Dispose() => Raylib.UnloadTexture(_texture);

    private static Task<byte[]> TakePrepared()
    {
        lock (_gate)
        {
            Task<byte[]> task = _prepared ?? Task.Run(RasteriseAll);
            _prepared = null;
            return task;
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
        byte[] chain = MipChain.Build(MemoryMarshal.AsBytes(pixels.AsSpan()), width, Rows * Cell, PixelFormat.UncompressedR8G8B8A8);
        StartupTrace.Mark("sprite atlas rasterised");
        return chain;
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
