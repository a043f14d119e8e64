using BeeFarm.Engine.Hosting;
using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>
/// The game's font, rasterised into one texture: Latin with its accents, Greek, Cyrillic, the punctuation, spaces and
/// currency signs that number formats use (no-break and narrow no-break spaces, the minus sign). A letter that is not
/// in the texture yet is added before the next frame, so any text the font covers shows.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const string FontFileName = "DejaVuSans-Bold.ttf";
    public const int BaseSize = 64;

    // The padding round each letter that the library's own font loading uses.
    private const int TtfPadding = 4;

    private static readonly (int First, int Last)[] _initialRanges =
    [
        (0x20, 0x7E), (0xA0, 0x17F), (0x370, 0x3FF), (0x400, 0x45F), (0x490, 0x491),
        (0x2000, 0x204F), (0x205F, 0x206F), (0x20A0, 0x20BF), (0x2116, 0x2116), (0x2122, 0x2122), (0x2190, 0x2199),
        (0x2212, 0x2212), (0x2605, 0x2606), (0x2665, 0x2665), (0x2713, 0x2717),
    ];

    private readonly byte[]? _fileData;
    private readonly HashSet<int> _codepoints = new();
    private readonly HashSet<int> _missing = new();
    private readonly HashSet<int> _pending = new();
    private readonly Dictionary<int, int> _glyphIndex = new();
    private Font _font;
    private bool _ownsFont;

    private static readonly object _gate = new();
    private static Task<Prepared?>? _prepared;
    private static string? _preparedPath;

    public FontAtlas(string path, Action<string> warn)
    {
        foreach (int c in InitialCodepoints())
        {
            _codepoints.Add(c);
        }

        Prepared? ready = TakePrepared(path);
        if (ready is null)
        {
            try
            {
                ready = Rasterise(File.ReadAllBytes(path), SortedInitialCodepoints());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                warn("the font " + path + " could not be read (" + e.Message + "); texts use the built-in font");
            }
        }

        if (ready is not null)
        {
            _fileData = ready.FileData;
            Adopt(ready);
            return;
        }

        _font = Raylib.GetFontDefault();
        IndexGlyphs();
    }

    /// <summary>The game's font file, beside the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Fonts", FontFileName);

    /// <summary>
    /// Starts rasterising the font's letters, packing them into one picture and making its smaller levels on another
    /// thread, so the window's start need not wait for them (only the upload needs the window). A font that cannot be
    /// read is left to the atlas itself, which says so.
    /// </summary>
    public static void Prepare(string path)
    {
        lock (_gate)
        {
            if (_prepared is null)
            {
                _preparedPath = path;
                _prepared = Task.Run(() => Rasterise(path));
            }
        }
    }

    public Texture2D Texture => _font.Texture;

    /// <summary>Whether the sprite shapes' block is in this texture too, at <see cref="SpriteOrigin"/>.</summary>
    public bool HoldsSprites { get; private set; }

    /// <summary>The top left pixel of the sprite shapes' block in the texture.</summary>
    public (int X, int Y) SpriteOrigin { get; private set; }

    public int GlyphPadding => _font.GlyphPadding;

    /// <summary>The line height the glyphs were made at (smaller for the built-in fallback font).</summary>
    public int LoadedSize => Math.Max(1, _font.BaseSize);

    /// <summary>Looks up a letter; one not yet in the texture is queued for <see cref="ApplyPending"/>.</summary>
    public bool TryGetGlyph(int codepoint, out Glyph glyph)
    {
        if (_glyphIndex.TryGetValue(codepoint, out int i))
        {
            glyph = Read(i);
            return true;
        }

        if (_fileData is not null && !_codepoints.Contains(codepoint) && !_missing.Contains(codepoint))
        {
            _pending.Add(codepoint);
        }

        glyph = default;
        return false;
    }

    /// <summary>Rebuilds the texture with the letters asked for since the last frame.</summary>
    public void ApplyPending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        foreach (int c in _pending)
        {
            _codepoints.Add(c);
        }

        _pending.Clear();
        int[] codepoints = new int[_codepoints.Count];
        _codepoints.CopyTo(codepoints);
        Array.Sort(codepoints);
        // Made again whole, the sprite shapes' block with it; a font that fails to load now keeps the letters it had.
        Prepared? next = _fileData is null ? null : Rasterise(_fileData, codepoints);
        if (next is not null)
        {
            Unload();
            Adopt(next);
        }

        foreach (int c in _codepoints)
        {
            if (!_glyphIndex.ContainsKey(c))
            {
                _missing.Add(c);
            }
        }
    }

    public void Dispose() => Unload();

    private static int[] SortedInitialCodepoints()
    {
        int[] codepoints = InitialCodepoints();
        Array.Sort(codepoints);
        return codepoints;
    }

    private static int[] InitialCodepoints()
    {
        var list = new List<int>();
        foreach ((int first, int last) in _initialRanges)
        {
            for (int c = first; c <= last; c++)
            {
                list.Add(c);
            }
        }

        return list.ToArray();
    }

    private static Prepared? TakePrepared(string path)
    {
        Task<Prepared?>? task;
        lock (_gate)
        {
            task = _preparedPath == path ? _prepared : null;
            _prepared = null;
            _preparedPath = null;
        }

        return task?.GetAwaiter().GetResult();
    }

    private static Prepared? Rasterise(string path)
    {
        byte[] fileData;
        try
        {
            fileData = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        Prepared? ready = Rasterise(fileData, SortedInitialCodepoints());
        StartupTrace.Mark("font atlas rasterised");
        return ready;
    }

    // What the library's loading from memory does, short of the upload (which needs the window): the letters at the
    // base size, packed with its usual padding; then the sprite shapes' block is put in the same picture (below the
    // letters, or below the picture where they leave no room), so texts and shapes draw with one texture.
    private static Prepared? Rasterise(byte[] fileData, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = fileData)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, fileData.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, TtfPadding, 0);
        int bpp = MipChain.BytesPerPixel(atlas.Format);
        var letters = new ReadOnlySpan<byte>(atlas.Data, bpp * atlas.Width * atlas.Height);
        Prepared ready;
        if (atlas.Format == PixelFormat.UncompressedGrayAlpha && atlas.Width >= SpriteAtlas.Width)
        {
            AtlasLayout layout = AtlasLayout.Place(atlas.Width, atlas.Height, LettersBottom(recs, codepoints.Length), SpriteAtlas.Width, SpriteAtlas.Height, SpriteAtlas.Cell);
            byte[] picture = layout.Compose(letters, SpriteAtlas.Pixels());
            byte[] chain = MipChain.Build(picture, atlas.Width, layout.Height, atlas.Format);
            ready = new Prepared(fileData, glyphs, recs, codepoints.Length, chain, atlas.Width, layout.Height, atlas.Format, (0, layout.SpriteY));
        }
        else
        {
            byte[] chain = MipChain.Build(letters, atlas.Width, atlas.Height, atlas.Format);
            ready = new Prepared(fileData, glyphs, recs, codepoints.Length, chain, atlas.Width, atlas.Height, atlas.Format, null);
        }

        Raylib.UnloadImage(atlas);
        return ready;
    }

    // The lowest row any letter (with its padding) reaches.
    private static int LettersBottom(Rectangle* recs, int count)
    {
        int bottom = 0;
        for (int i = 0; i < count; i++)
        {
            bottom = Math.Max(bottom, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + TtfPadding);
        }

        return bottom;
    }

    private void Adopt(Prepared ready)
    {
        _glyphIndex.Clear();
        HoldsSprites = ready.SpriteOrigin.HasValue;
        SpriteOrigin = ready.SpriteOrigin ?? default;
        _font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = ready.GlyphCount,
            GlyphPadding = TtfPadding,
            Glyphs = ready.Glyphs,
            Recs = ready.Recs,
            Texture = MipChain.Upload(ready.Chain, ready.Width, ready.Height, ready.Format),
        };
        _ownsFont = true;
        IndexGlyphs();
    }

    private void IndexGlyphs()
    {
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            _glyphIndex.TryAdd(_font.Glyphs[i].Value, i);
        }
    }

    private void Unload()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
            _ownsFont = false;
        }
    }

    private Glyph Read(int i)
    {
        GlyphInfo info = _font.Glyphs[i];
        Rectangle rec = _font.Recs[i];
        return new Glyph(rec, info.OffsetX, info.OffsetY, info.AdvanceX == 0 ? rec.Width : info.AdvanceX);
    }

    /// <summary>A letter's place in the texture and its metrics, in pixels of the loaded size (<see cref="LoadedSize"/>).</summary>
    public readonly record struct Glyph(Rectangle Source, float OffsetX, float OffsetY, float Advance);

    /// <summary>A font made off the window's thread: its letters (owned by the library) and its picture's levels.</summary>
    private sealed class Prepared(
        byte[] fileData, GlyphInfo* glyphs, Rectangle* recs, int glyphCount, byte[] chain, int width, int height, PixelFormat format, (int X, int Y)? spriteOrigin)
    {
        public byte[] FileData { get; } = fileData;

        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public int GlyphCount { get; } = glyphCount;

        public byte[] Chain { get; } = chain;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public PixelFormat Format { get; } = format;

        public (int X, int Y)? SpriteOrigin { get; } = spriteOrigin;
    }
}
