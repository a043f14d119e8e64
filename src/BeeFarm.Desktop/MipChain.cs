using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>
/// A texture's smaller levels worked out on the processor, each pixel the mean of the two by two above it , down to one pixel: the levels the graphics driver would
/// make, made on a worker thread. A software renderer spends longer making them itself (it first compiles a drawing
/// program for the job) than the whole rest of the window's start.
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>Levels of a full chain for a texture of this size, the texture itself included.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size /= 2)
        {
            levels++;
        }

        return levels;
    }

    /// <summary>Bytes of every level together, laid one after another as the texture upload reads them.</summary>
    public static long TotalBytes(int width, int height, int bytesPerPixel)
    {
        long total = 0;
        int levels = LevelCount(width, height);
        for (int i = 0; i < levels; i++)
        {
            total += (long)width * height * bytesPerPixel;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return total;
    }

    /// <summary>The pixels followed by every smaller level, as the texture upload reads them.</summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format)
    {
        int bpp = BytesPerPixel(format);
        var all = new byte[checked((int)TotalBytes(width, height, bpp))];
        pixels[..(width * height * bpp)].CopyTo(all);
        int levels = LevelCount(width, height);
        int offset = 0;
        int w = width;
        int h = height;
        for (int i = 1; i < levels; i++)
        {
            int size = w * h * bpp;
            int nw = Math.Max(1, w / 2);
            int nh = Math.Max(1, h / 2);
            HalveRows(all, offset, w, h, offset + size, nw, nh, bpp);
            offset += size;
            w = nw;
            h = nh;
        }

        return all;
    }

    /// <summary>Uploads a chain made by <see cref="Build"/> as one texture with all its levels, filtered trilinearly.</summary>
    public static Texture2D Upload(byte[] chain, int width, int height, PixelFormat format)
    {
        ArgumentNullException.ThrowIfNull(chain);
        Texture2D texture;
        fixed (byte* data = chain)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = LevelCount(width, height), Format = format };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public static int BytesPerPixel(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedR8G8B8A8 => 4,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedGrayscale => 1,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "only plain 8-bit pixels are halved here"),
    };

    // The big levels in bands of rows on a few threads (each band writes its own rows), the small ones on this one.
    private static void HalveRows(byte[] all, int from, int w, int h, int to, int nw, int nh, int bpp)
    {
        const int Band = 64;
        if (nw * nh < 256 * 256)
        {
            Halve(all.AsSpan(from, w * h * bpp), w, h, all.AsSpan(to, nw * nh * bpp), nw, 0, nh, bpp);
            return;
        }

        Parallel.For(0, (nh + Band - 1) / Band, new ParallelOptions { MaxDegreeOfParallelism = 4 }, band =>
            Halve(all.AsSpan(from, w * h * bpp), w, h, all.AsSpan(to, nw * nh * bpp), nw, band * Band, Math.Min(nh, (band + 1) * Band), bpp));
    }

    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int firstRow, int endRow, int bpp)
    {
        for (int y = firstRow; y < endRow; y++)
        {
            int y0 = Math.Min(2 * y, h - 1);
            int y1 = Math.Min((2 * y) + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1);
                int x1 = Math.Min((2 * x) + 1, w - 1);
                int a = ((y0 * w) + x0) * bpp;
                int b = ((y0 * w) + x1) * bpp;
                int c = ((y1 * w) + x0) * bpp;
                int d = ((y1 * w) + x1) * bpp;
                int o = ((y * nw) + x) * bpp;
                for (int k = 0; k < bpp; k++)
                {
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
                }
            }
        }
    }
}
