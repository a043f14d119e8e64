using System.Numerics;
using System.Runtime.InteropServices;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Desktop;

/// <summary>
/// A mesh's vertices interleaved as <see cref="GpuMesh"/> uploads them (position, normal, colour as bytes, and texture
/// coordinates when it has them) and its indices as 16-bit numbers. Needs no graphics context, so it can be made on any
/// thread and handed to the window's.
/// </summary>
internal sealed class PackedMesh
{
    public const int PlainStride = 28;
    public const int TexturedStride = 36;

    private PackedMesh(MeshData source, byte[] vertices, ushort[] indices, int stride)
    {
        Source = source;
        Vertices = vertices;
        Indices = indices;
        Stride = stride;
    }

    public MeshData Source { get; }

    /// <summary><see cref="Stride"/> bytes a vertex.</summary>
    public byte[] Vertices { get; }

    public ushort[] Indices { get; }

    public int Stride { get; }

    public static PackedMesh Of(MeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int n = mesh.VertexCount;
        int stride = mesh.HasTexCoords ? TexturedStride : PlainStride;
        byte[] vertices = new byte[n * stride];
        ReadOnlySpan<Vector3> positions = mesh.Positions;
        ReadOnlySpan<Vector3> normals = mesh.Normals;
        ReadOnlySpan<Color> colors = mesh.Colors;
        ReadOnlySpan<Vector2> texCoords = mesh.TexCoords;
        Span<byte> bytes = vertices;
        for (int i = 0; i < n; i++)
        {
            Span<byte> v = bytes.Slice(i * stride, stride);
            MemoryMarshal.Write(v, positions[i]);
            MemoryMarshal.Write(v[12..], normals[i]);
            Color c = colors[i];
            v[24] = ToByte(c.R);
            v[25] = ToByte(c.G);
            v[26] = ToByte(c.B);
            v[27] = ToByte(c.A);
            if (!texCoords.IsEmpty)
            {
                MemoryMarshal.Write(v[28..], texCoords[i]);
            }
        }

        ReadOnlySpan<int> source = mesh.Indices;
        ushort[] indices = new ushort[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            indices[i] = (ushort)source[i];
        }

        return new PackedMesh(mesh, vertices, indices, stride);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((v * 255f) + 0.5f, 0f, 255f);
}
