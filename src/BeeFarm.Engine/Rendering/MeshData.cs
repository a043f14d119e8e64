using System.Numerics;

namespace BeeFarm.Engine.Rendering;

/// <summary>
/// Triangles to draw: positions, normals and vertex colours (white when none are given) in the engine's left-handed
/// space, and indices split into sub-meshes, one per material slot. A front face winds clockwise seen from in front
/// (numerically, cross(b − a, c − a) points out of the surface). Optionally texture coordinates and a
/// <see cref="Texture"/> whose colours multiply the vertex colours: a surface whose colours vary finely (the ground)
/// then needs a few large triangles instead of a fine grid. Immutable: make a new one to change the shape.
/// </summary>
public sealed class MeshData
{
    /// <summary>Vertices a mesh may have (indices are 16-bit on the graphics side).</summary>
    public const int MaxVertices = 65535;

    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Color[] _colors;
    private readonly Vector2[]? _texCoords;
    private readonly int[] _indices;
    private readonly SubMesh[] _subMeshes;

    public MeshData(string name, Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null, SubMesh[]? subMeshes = null, Vector2[]? texCoords = null, TextureData? texture = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length > MaxVertices)
        {
            throw new ArgumentException("mesh \"" + name + "\" has " + positions.Length + " vertices; at most " + MaxVertices + " are allowed", nameof(positions));
        }

        if (normals.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
        {
            throw new ArgumentException("mesh \"" + name + "\": positions, normals and colours must have the same length", nameof(normals));
        }

        if (texCoords is not null && texCoords.Length != positions.Length)
        {
            throw new ArgumentException("mesh \"" + name + "\": positions and texture coordinates must have the same length", nameof(texCoords));
        }

        if (texture is not null && texCoords is null)
        {
            throw new ArgumentException("mesh \"" + name + "\": a texture needs texture coordinates", nameof(texture));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("mesh \"" + name + "\": the index count must be a multiple of 3", nameof(indices));
        }

        foreach (int i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentException("mesh \"" + name + "\": index " + i + " is outside its " + positions.Length + " vertices", nameof(indices));
            }
        }

        subMeshes ??= [new SubMesh(0, indices.Length)];
        foreach (SubMesh s in subMeshes)
        {
            if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart + s.IndexCount > indices.Length)
            {
                throw new ArgumentException("mesh \"" + name + "\": a sub-mesh runs outside the indices", nameof(subMeshes));
            }
        }

        Name = name;
        _positions = positions;
        _normals = normals;
        _indices = indices;
        _subMeshes = subMeshes;
        _texCoords = texCoords;
        Texture = texture;
        if (colors is null)
        {
            colors = new Color[positions.Length];
            Array.Fill(colors, Color.White);
        }

        _colors = colors;
        Bounds = MeshBounds.Of(positions);
    }

    public string Name { get; }

    public ReadOnlySpan<Vector3> Positions => _positions;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>Where each vertex reads <see cref="Texture"/> (empty when the mesh has none).</summary>
    public ReadOnlySpan<Vector2> TexCoords => _texCoords;

    public bool HasTexCoords => _texCoords is not null;

    /// <summary>The picture whose colours multiply the vertex colours, or null.</summary>
    public TextureData? Texture { get; }

    public ReadOnlySpan<int> Indices => _indices;

    public ReadOnlySpan<SubMesh> SubMeshes => _subMeshes;

    public int VertexCount => _positions.Length;

    public int TriangleCount => _indices.Length / 3;

    public MeshBounds Bounds { get; }

    public override string ToString() => Name;
}
