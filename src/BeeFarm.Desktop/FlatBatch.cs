using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>
/// The flat shapes of a pass (texts, images, sprites, rings), gathered as indexed triangles in managed arrays and sent
/// to the graphics card in one write before the pass draws from it, a stretch at a time between its other draws.
/// Going through the library's immediate batch cost several native calls a vertex, four vertices for every triangle
/// of a fan, and a new draw and buffer send at every change of texture. Outside a pass (<see cref="IsOpen"/> false)
/// each shape goes straight out through that immediate batch instead, for callers that draw on their own.
/// </summary>
internal sealed unsafe class FlatBatch : IDisposable
{
    /// <summary>Vertices one draw can address with 16-bit indices.</summary>
    public const int MaxSegmentVertices = ushort.MaxValue + 1;

    private const int Stride = 24;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int PositionLocation = 0;
    private const int TexCoordLocation = 1;
    private const int ColorLocation = 3;

    // Passes of a frame write different buffers, so none rewrites one that a draw of the same frame still reads
    // (a software renderer would stop to finish everything queued so far).
    private const int Slots = 4;

    private readonly Slot[] _slots = new Slot[Slots];
    private FlatVertex[] _vertices = new FlatVertex[4096];
    private ushort[] _indices = new ushort[8192];
    private Segment[] _segments = new Segment[64];
    private int _vertexCount;
    private int _indexCount;
    private int _segmentCount;
    private int _nextSlot;
    private int _slot = -1;
    private uint _texture;

    /// <summary>Whether a pass is gathering shapes (else each shape is drawn when it ends).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Starts gathering a pass.</summary>
    public void Open()
    {
        IsOpen = true;
        _vertexCount = 0;
        _indexCount = 0;
        _segmentCount = 0;
        _texture = 0;
    }

    /// <summary>Begins a shape of <paramref name="vertices"/> vertices drawn with a texture; returns its first vertex's index.</summary>
    public int Begin(uint texture, int vertices)
    {
        if (IsOpen)
        {
            if (texture != _texture || _vertexCount - SegmentVertexBase + vertices > MaxSegmentVertices)
            {
                CloseSegment();
            }
        }
        else if ((texture != _texture || _vertexCount + vertices > MaxSegmentVertices) && _indexCount > 0)
        {
            SendDirect();
        }

        _texture = texture;
        EnsureVertices(vertices);
        return _vertexCount - SegmentVertexBase;
    }

    public void Vertex(Vector3 p, float u, float v, uint rgba)
    {
        _vertices[_vertexCount++] = new FlatVertex(p, u, v, rgba);
    }

    public void Triangle(int a, int b, int c)
    {
        EnsureIndices(3);
        _indices[_indexCount++] = (ushort)a;
        _indices[_indexCount++] = (ushort)b;
        _indices[_indexCount++] = (ushort)c;
    }

    /// <summary>Two triangles over four vertices given round the quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        EnsureIndices(6);
        _indices[_indexCount++] = (ushort)a;
        _indices[_indexCount++] = (ushort)b;
        _indices[_indexCount++] = (ushort)c;
        _indices[_indexCount++] = (ushort)a;
        _indices[_indexCount++] = (ushort)c;
        _indices[_indexCount++] = (ushort)d;
    }

    /// <summary>Ends a shape: outside a pass it is drawn now, through the library's immediate batch.</summary>
    public void End()
    {
        if (!IsOpen && _indexCount > 0)
        {
            SendDirect();
        }
    }

    /// <summary>Ends the stretch drawn so far (another kind of draw comes between); returns the mark to draw up to.</summary>
    public int Break()
    {
        CloseSegment();
        return _segmentCount;
    }

    /// <summary>Ends gathering and sends everything to the graphics card in one write per buffer; returns the mark of the end.</summary>
    public int Upload()
    {
        CloseSegment();
        IsOpen = false;
        _slot = -1;
        if (_indexCount == 0)
        {
            return _segmentCount;
        }

        _slot = _nextSlot;
        _nextSlot = (_nextSlot + 1) % Slots;
        ref Slot s = ref _slots[_slot];
        if (s.Vao == 0)
        {
            s.Vao = Rlgl.LoadVertexArray();
        }

        Rlgl.EnableVertexArray(s.Vao);
        if (_vertexCount > s.VertexCapacity)
        {
            if (s.Vbo != 0)
            {
                Rlgl.UnloadVertexBuffer(s.Vbo);
            }

            s.VertexCapacity = Math.Max(_vertexCount, s.VertexCapacity * 2);
            s.Vbo = Rlgl.LoadVertexBuffer(null, s.VertexCapacity * Stride, true);
            Rlgl.EnableVertexAttribute(PositionLocation);
            Rlgl.EnableVertexAttribute(TexCoordLocation);
            Rlgl.EnableVertexAttribute(ColorLocation);
        }

        if (_indexCount > s.IndexCapacity)
        {
            if (s.Ibo != 0)
            {
                Rlgl.UnloadVertexBuffer(s.Ibo);
            }

            s.IndexCapacity = Math.Max(_indexCount, s.IndexCapacity * 2);
            s.Ibo = Rlgl.LoadVertexBufferElement(null, s.IndexCapacity * sizeof(ushort), true);
        }

        fixed (FlatVertex* v = _vertices)
        {
            Rlgl.UpdateVertexBuffer(s.Vbo, v, _vertexCount * Stride, 0);
        }

        fixed (ushort* i = _indices)
        {
            Rlgl.UpdateVertexBufferElements(s.Ibo, i, _indexCount * sizeof(ushort), 0);
        }

        Rlgl.DisableVertexArray();
        int end = _segmentCount;
        _vertexCount = 0;
        _indexCount = 0;
        return end;
    }

    /// <summary>
    /// Draws the uploaded stretches from <paramref name="cursor"/> up to <paramref name="mark"/> with the library's
    /// plain textured shader, through <paramref name="viewProjection"/>; the blending and depth state are the caller's.
    /// </summary>
    public void Draw(in Matrix4x4 viewProjection, ref int cursor, int mark)
    {
        if (_slot < 0 || cursor >= mark)
        {
            cursor = Math.Max(cursor, mark);
            return;
        }

        ref Slot s = ref _slots[_slot];
        uint shader = Rlgl.GetShaderIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
        Vector4 white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(s.Vao);
        Rlgl.EnableVertexBuffer(s.Vbo);
        uint bound = uint.MaxValue;
        int pointed = -1;
        for (; cursor < mark; cursor++)
        {
            Segment g = _segments[cursor];
            if (g.IndexEnd == g.IndexStart)
            {
                continue;
            }

            if (g.Texture != bound)
            {
                Rlgl.EnableTexture(g.Texture);
                bound = g.Texture;
            }

            if (g.VertexBase != pointed)
            {
                int at = g.VertexBase * Stride;
                Rlgl.SetVertexAttribute(PositionLocation, 3, GlFloat, false, Stride, at);
                Rlgl.SetVertexAttribute(TexCoordLocation, 2, GlFloat, false, Stride, at + 12);
                Rlgl.SetVertexAttribute(ColorLocation, 4, GlUnsignedByte, true, Stride, at + 20);
                pointed = g.VertexBase;
            }

            Rlgl.DrawVertexArrayElements(g.IndexStart, g.IndexEnd - g.IndexStart, null);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        for (int i = 0; i < Slots; i++)
        {
            ref Slot s = ref _slots[i];
            if (s.Vbo != 0)
            {
                Rlgl.UnloadVertexBuffer(s.Vbo);
            }

            if (s.Ibo != 0)
            {
                Rlgl.UnloadVertexBuffer(s.Ibo);
            }

            if (s.Vao != 0)
            {
                Rlgl.UnloadVertexArray(s.Vao);
            }

            s = default;
        }
    }

    /// <summary>RGBA bytes of a colour in the order the vertex stores them.</summary>
    public static uint Pack(byte r, byte g, byte b, byte a) => r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);

    private int SegmentVertexBase => !IsOpen || _segmentCount == 0 ? 0 : _segments[_segmentCount - 1].VertexEnd;

    // Each triangle as a quad with its last corner twice: the immediate batch's quads keep their texture
    // coordinates in step however the batch is split.
    private void SendDirect()
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(_texture); // after Begin: a change of mode would drop the texture
        for (int i = 0; i + 2 < _indexCount; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(4);
            DirectVertex(_indices[i]);
            DirectVertex(_indices[i + 1]);
            DirectVertex(_indices[i + 2]);
            DirectVertex(_indices[i + 2]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        _vertexCount = 0;
        _indexCount = 0;
    }

    private void DirectVertex(int index)
    {
        ref FlatVertex v = ref _vertices[index];
        Rlgl.Color4ub((byte)v.Rgba, (byte)(v.Rgba >> 8), (byte)(v.Rgba >> 16), (byte)(v.Rgba >> 24));
        Rlgl.TexCoord2f(v.U, v.V);
        Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
    }

    private void CloseSegment()
    {
        int start = _segmentCount == 0 ? 0 : _segments[_segmentCount - 1].IndexEnd;
        if (_indexCount == start)
        {
            return;
        }

        if (_segmentCount == _segments.Length)
        {
            Array.Resize(ref _segments, _segments.Length * 2);
        }

        var closed = new Segment(SegmentVertexBase, _vertexCount, start, _indexCount, _texture);
        _segments[_segmentCount++] = closed;
    }

    private void EnsureVertices(int n)
    {
        if (_vertexCount + n > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + n));
        }
    }

    private void EnsureIndices(int n)
    {
        if (_indexCount + n > _indices.Length)
        {
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + n));
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct FlatVertex(Vector3 position, float u, float v, uint rgba)
    {
        public readonly Vector3 Position = position;
        public readonly float U = u;
        public readonly float V = v;
        public readonly uint Rgba = rgba;
    }

    private readonly record struct Segment(int VertexBase, int VertexEnd, int IndexStart, int IndexEnd, uint Texture);

    private struct Slot
    {
        public uint Vao;
        public uint Vbo;
        public uint Ibo;
        public int VertexCapacity;
        public int IndexCapacity;
    }
}
