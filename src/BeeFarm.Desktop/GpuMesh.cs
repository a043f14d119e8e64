using System.Numerics;
using System.Runtime.InteropServices;
using BeeFarm.Engine.Rendering;
using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>
/// A mesh on the graphics card: one interleaved vertex buffer (position, normal, colour, and texture coordinates when
/// it has them) and 16-bit indices in a vertex array whose per-instance attributes (model matrix and colour) read from
/// an instance buffer, so any number of copies of the mesh go out in one instanced draw: a solid group's own
/// (<see cref="InstancedArray"/>) or a stretch of the see-through pass's <see cref="InstanceBuffer"/>. A textured mesh's
/// texture is uploaded with it, once, and freed with it.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int PositionLocation = 0;
    public const int TexCoordLocation = 1;
    public const int NormalLocation = 2;
    public const int ColorLocation = 3;
    public const int InstanceModelLocation = 8;
    public const int InstanceColorLocation = 12;

    /// <summary>Floats per instance: a 4×4 matrix and an RGBA colour.</summary>
    public const int InstanceFloats = 20;

    /// <summary>Bytes per instance.</summary>
    public const int InstanceStride = InstanceFloats * sizeof(float);

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int TextureMagFilter = 0x2800;
    private const int TextureMinFilter = 0x2801;
    private const int TextureWrapS = 0x2802;
    private const int TextureWrapT = 0x2803;
    private const int FilterNearest = 0x2600;
    private const int FilterLinear = 0x2601;
    private const int WrapClamp = 0x812F;

    private uint _vao;
    private uint _vbo;
    private uint _ibo;
    private readonly int _stride;

    public GpuMesh(MeshData mesh, int id)
        : this(PackedMesh.Of(mesh), id)
    {
    }

    /// <summary>Uploads a mesh laid out ahead, perhaps on another thread.</summary>
    public GpuMesh(PackedMesh packed, int id)
    {
        MeshData mesh = packed.Source;
        Source = mesh;
        Id = id;
        Bounds = mesh.Bounds;
        SubMeshes = mesh.SubMeshes.ToArray();
        _stride = packed.Stride;
        Upload(packed);
        if (mesh.Texture is TextureData texture)
        {
            TextureId = UploadTexture(texture);
        }
    }

    public MeshData Source { get; }

    public int Id { get; }

    public MeshBounds Bounds { get; }

    public SubMesh[] SubMeshes { get; }

    public bool IsDisposed => _vao == 0;

    /// <summary>The graphics card's name for this mesh's texture; 0 when it has none.</summary>
    public uint TextureId { get; private set; }

    public bool IsTextured => TextureId != 0;

    /// <summary>The last frame this mesh was drawn (unused generated meshes are dropped).</summary>
    public int LastUsedFrame { get; set; }

    /// <summary>
    /// Draws instances <paramref name="first"/>.. <paramref name="first"/> + <paramref name="count"/> of an uploaded
    /// buffer with one sub-mesh, the shader already enabled.
    /// </summary>
    public void DrawInstanced(int subMesh, InstanceBuffer instances, int first, int count)
    {
        if (count <= 0)
        {
            return;
        }

        SubMesh s = SubMeshes[subMesh];
        Rlgl.EnableVertexArray(_vao);
        // Point the instance attributes at this draw's stretch of the pass's buffer (the vertex array keeps them).
        Rlgl.EnableVertexBuffer(instances.Id);
        PointInstanceAttributes(first * InstanceStride);
        Rlgl.DrawVertexArrayElementsInstanced(s.IndexStart, s.IndexCount, null, count);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Writes one instance (model matrix and colour) into <paramref name="dst"/>, <see cref="InstanceFloats"/> long.</summary>
    public static void WriteInstance(Span<float> dst, in Matrix4x4 modelGl, BeeFarm.Engine.Rendering.Color color)
    {
        // The matrix's memory (row-vector convention) is exactly the column-major layout the shader reads.
        MemoryMarshal.Write(MemoryMarshal.AsBytes(dst), in modelGl);
        dst[16] = color.R;
        dst[17] = color.G;
        dst[18] = color.B;
        dst[19] = color.A;
    }

    /// <summary>Points the instance attributes at the bound array buffer from <paramref name="at"/> bytes on.</summary>
    public static void PointInstanceAttributes(int at)
    {
        for (int i = 0; i < 4; i++)
        {
            Rlgl.SetVertexAttribute((uint)(InstanceModelLocation + i), 4, GlFloat, false, InstanceStride, at + (i * 16));
        }

        Rlgl.SetVertexAttribute(InstanceColorLocation, 4, GlFloat, false, InstanceStride, at + 64);
    }

    /// <summary>A vertex array of this mesh with an instance buffer of its own (for a group drawn once a frame).</summary>
    public InstancedArray CreateInstancedArray() => new(this);

    /// <summary>Binds this mesh's vertices and indices to the bound vertex array and enables every attribute.</summary>
    internal void BindVertices()
    {
        Rlgl.EnableVertexBuffer(_vbo);
        PointVertexAttributes();
        Rlgl.EnableVertexBufferElement(_ibo);
        EnableInstanceAttributes();
    }

    public void Dispose()
    {
        if (_vao == 0)
        {
            return;
        }

        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ibo);
        _vao = 0;
        if (TextureId != 0)
        {
            Rlgl.UnloadTexture(TextureId);
            TextureId = 0;
        }
    }

    /// <summary>Binds this mesh's texture to the first texture unit (for a textured draw).</summary>
    public void BindTexture()
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(TextureId);
    }

    // Held at the edges; no smaller copies: the ground is seen from one height, near enough.
    private static uint UploadTexture(TextureData texture)
    {
        int filter = texture.Smooth ? FilterLinear : FilterNearest;
        uint id;
        fixed (byte* p = texture.Pixels)
        {
            id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        Rlgl.TextureParameters(id, TextureMagFilter, filter);
        Rlgl.TextureParameters(id, TextureMinFilter, filter);
        Rlgl.TextureParameters(id, TextureWrapS, WrapClamp);
        Rlgl.TextureParameters(id, TextureWrapT, WrapClamp);
        return id;
    }

    private void Upload(PackedMesh packed)
    {
        byte[] vertices = packed.Vertices;
        ushort[] indices = packed.Indices;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (byte* pv = vertices)
        {
            _vbo = Rlgl.LoadVertexBuffer(pv, vertices.Length, false);
        }

        PointVertexAttributes();
        fixed (ushort* pi = indices)
        {
            _ibo = Rlgl.LoadVertexBufferElement(pi, indices.Length * sizeof(ushort), false);
        }

        EnableInstanceAttributes();
        Rlgl.DisableVertexArray();
    }

    private void PointVertexAttributes()
    {
        Rlgl.SetVertexAttribute(PositionLocation, 3, GlFloat, false, _stride, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        Rlgl.SetVertexAttribute(NormalLocation, 3, GlFloat, false, _stride, 12);
        Rlgl.EnableVertexAttribute(NormalLocation);
        Rlgl.SetVertexAttribute(ColorLocation, 4, GlUnsignedByte, true, _stride, 24);
        Rlgl.EnableVertexAttribute(ColorLocation);
        if (_stride == PackedMesh.TexturedStride)
        {
            Rlgl.SetVertexAttribute(TexCoordLocation, 2, GlFloat, false, _stride, 28);
            Rlgl.EnableVertexAttribute(TexCoordLocation);
        }
    }

    // The instance attributes advance once per instance; a draw points them at its buffer.
    private static void EnableInstanceAttributes()
    {
        for (int i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute((uint)(InstanceModelLocation + i));
            Rlgl.SetVertexAttributeDivisor((uint)(InstanceModelLocation + i), 1);
        }

        Rlgl.EnableVertexAttribute(InstanceColorLocation);
        Rlgl.SetVertexAttributeDivisor(InstanceColorLocation, 1);
    }
}
