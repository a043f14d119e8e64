using System.Globalization;
using System.Numerics;
using System.Text;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.UI;
using Raylib_cs;
using EngineColor = BeeFarm.Engine.Rendering.Color;

namespace BeeFarm.Desktop;

/// <summary>
/// Lays texts out from the font's metrics and draws them as textured quads through a <see cref="PlaneMap"/>, so canvas
/// texts, world texts and texts on world canvases share one path. Lines break at '\n'; layout units are the map's
/// (y up), a line is <c>size</c> tall.
/// </summary>
internal sealed class TextPainter
{
    private const float LineAdvance = 1.1f;
    private static readonly Vector2[] _outlineOffsets =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly FontAtlas _font;
    private readonly FlatBatch _batch;
    private GlyphQuad[] _quads = new GlyphQuad[256];

    public TextPainter(FontAtlas font, FlatBatch batch)
    {
        _font = font;
        _batch = batch;
    }

    public float MeasureLine(ReadOnlySpan<char> line, float size)
    {
        float scale = size / _font.LoadedSize;
        float width = 0f;
        foreach (Rune r in line.EnumerateRunes())
        {
            if (Resolve(r, out FontAtlas.Glyph g))
            {
                width += g.Advance * scale;
            }
        }

        return width;
    }

    /// <summary>Draws the text placed in <paramref name="box"/> by the alignment (a zero box: placed around its point).</summary>
    public void Draw(ReadOnlySpan<char> text, in PlaneMap map, in UIRect box, float size, TextAlignment alignment, EngineColor color, EngineColor outline, float outlineWidth)
    {
        if (text.IsEmpty || size <= 0f || color.A <= 0.002f)
        {
            return;
        }

        // Laid out once; the outline's copies are the same quads moved.
        int quads = Layout(text, map, box, size, alignment);
        if (outline.A > 0.002f && outlineWidth > 0f)
        {
            uint o = Pack(outline.WithAlpha(outline.A * color.A));
            foreach (Vector2 offset in _outlineOffsets)
            {
                Emit(quads, (map.AxisX * (offset.X * outlineWidth)) + (map.AxisY * (offset.Y * outlineWidth)), o);
            }
        }

        Emit(quads, Vector3.Zero, Pack(color));
        _batch.End();
    }

    // The glyph a letter is drawn with: spaces the font lacks (the narrow no-break space of group separators) become
    // its plain space, narrower where they should be; zero-width marks draw nothing; other missing letters a '?'.
    private bool Resolve(Rune rune, out FontAtlas.Glyph glyph)
    {
        int c = rune.Value;
        if (c is 0x200B or 0x200C or 0x200D or 0x2060 or 0xFEFF)
        {
            glyph = default;
            return false;
        }

        if (_font.TryGetGlyph(c, out glyph) && (glyph.Advance > 0f || glyph.Source.Width > 0f))
        {
            return true;
        }

        if (Rune.GetUnicodeCategory(rune) == UnicodeCategory.SpaceSeparator && _font.TryGetGlyph(' ', out FontAtlas.Glyph space))
        {
            float width = c is 0x2006 or 0x2008 or 0x2009 or 0x200A or 0x202F ? 0.6f : 1f;
            glyph = space with { Source = default, Advance = space.Advance * width };
            return true;
        }

        return _font.TryGetGlyph('?', out glyph);
    }

    private static float AlignX(TextAlignment a, in UIRect box, float width) => a switch
    {
        TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => box.Min.X,
        TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => box.Max.X - width,
        _ => box.Center.X - (width * 0.5f),
    };

    // The top of the first line.
    private static float AlignTop(TextAlignment a, in UIRect box, float height) => a switch
    {
        TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => box.Max.Y,
        TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => box.Min.Y + height,
        _ => box.Center.Y + (height * 0.5f),
    };

    // Places every glyph's quad of the text through the map into _quads; returns how many.
    private int Layout(ReadOnlySpan<char> text, in PlaneMap map, in UIRect box, float size, TextAlignment alignment)
    {
        int lines = 1;
        foreach (char ch in text)
        {
            if (ch == '\n')
            {
                lines++;
            }
        }

        float height = size * (1f + (LineAdvance * (lines - 1)));
        float top = AlignTop(alignment, box, height);
        int count = 0;
        float scale = size / _font.LoadedSize;
        float pad = _font.GlyphPadding;
        float texW = _font.Texture.Width;
        float texH = _font.Texture.Height;
        ReadOnlySpan<char> rest = text;
        while (true)
        {
            int nl = rest.IndexOf('\n');
            ReadOnlySpan<char> line = nl < 0 ? rest : rest[..nl];
            float x = AlignX(alignment, box, MeasureLine(line, size));
            foreach (Rune rune in line.EnumerateRunes())
            {
                if (!Resolve(rune, out FontAtlas.Glyph glyph))
                {
                    continue;
                }

                Rectangle src = glyph.Source;
                if (src.Width > 0f && src.Height > 0f)
                {
                    float x0 = x + ((glyph.OffsetX - pad) * scale);
                    float y0 = top - ((glyph.OffsetY - pad) * scale);
                    float w = (src.Width + (2f * pad)) * scale;
                    float h = (src.Height + (2f * pad)) * scale;
                    float u0 = (src.X - pad) / texW;
                    float v0 = (src.Y - pad) / texH;
                    float u1 = (src.X + src.Width + pad) / texW;
                    float v1 = (src.Y + src.Height + pad) / texH;
                    if (count == _quads.Length)
                    {
                        Array.Resize(ref _quads, _quads.Length * 2);
                    }

                    _quads[count++] = new GlyphQuad(map.Map(x0, y0), map.Map(x0, y0 - h), map.Map(x0 + w, y0 - h), map.Map(x0 + w, y0), new Vector4(u0, v0, u1, v1));
                }

                x += glyph.Advance * scale;
            }

            if (nl < 0)
            {
                return count;
            }

            rest = rest[(nl + 1)..];
            top -= size * LineAdvance;
        }
    }

    private void Emit(int quads, Vector3 shift, uint rgba)
    {
        uint texture = _font.Texture.Id;
        for (int i = 0; i < quads; i++)
        {
            ref GlyphQuad q = ref _quads[i];
            int first = _batch.Begin(texture, 4);
            _batch.Vertex(q.TopLeft + shift, q.Uv.X, q.Uv.Y, rgba);
            _batch.Vertex(q.BottomLeft + shift, q.Uv.X, q.Uv.W, rgba);
            _batch.Vertex(q.BottomRight + shift, q.Uv.Z, q.Uv.W, rgba);
            _batch.Vertex(q.TopRight + shift, q.Uv.Z, q.Uv.Y, rgba);
            _batch.Quad(first, first + 1, first + 2, first + 3);
        }
    }

    private static uint Pack(EngineColor c) => FlatBatch.Pack(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((v * 255f) + 0.5f, 0f, 255f);

    /// <summary>A glyph's corners where the map put them, and its texture coordinates (u0, v0, u1, v1).</summary>
    private readonly record struct GlyphQuad(Vector3 TopLeft, Vector3 BottomLeft, Vector3 BottomRight, Vector3 TopRight, Vector4 Uv);
}
