using System.Numerics;

namespace BeeFarm.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles into a <see cref="MeshData"/>: for models merged from primitives (one draw instead
/// of many) and for shapes made in code. Triangles wind as <see cref="MeshData"/> says: clockwise seen from in front.
/// Texture coordinates and textures are not carried over from added meshes: a textured mesh is drawn on its own.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private readonly List<SubMesh> _subMeshes = new();
    private int _subMeshStart;

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal) => AddVertex(position, normal, Color.White);

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>One triangle, its corners clockwise seen from in front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>One triangle wound so that its front faces along <paramref name="facing"/>, whatever order the corners come in.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 facing)
    {
        Vector3 pa = _positions[a];
        Vector3 cross = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (Vector3.Dot(cross, facing) >= 0f)
        {
            AddTriangle(a, b, c);
        }
        else
        {
            AddTriangle(a, c, b);
        }
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public Vector3 GetNormal(int index) => _normals[index];

    /// <summary>Two triangles over four corners given clockwise seen from in front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Ends the current sub-mesh (material slot) and starts the next; triangles added so far belong to the previous one.</summary>
    public void BeginSubMesh()
    {
        if (_indices.Count > _subMeshStart)
        {
            _subMeshes.Add(new SubMesh(_subMeshStart, _indices.Count - _subMeshStart));
            _subMeshStart = _indices.Count;
        }
    }

    /// <summary>Adds a whole mesh moved by <paramref name="transform"/>, its vertex colours multiplied by <paramref name="tint"/>.</summary>
    public void AddMesh(MeshData mesh, Matrix4x4 transform, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!Matrix4x4.Invert(transform, out Matrix4x4 inverse))
        {
            // A flattened part adds nothing visible.
            return;
        }

        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        int first = _positions.Count;
        ReadOnlySpan<Vector3> positions = mesh.Positions;
        ReadOnlySpan<Vector3> normals = mesh.Normals;
        ReadOnlySpan<Color> colors = mesh.Colors;
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 n = Vector3.TransformNormal(normals[i], normalMatrix);
            float len = n.Length();
            AddVertex(Vector3.Transform(positions[i], transform), len > 0f ? n / len : normals[i], colors[i] * tint);
        }

        ReadOnlySpan<int> indices = mesh.Indices;
        for (int i = 0; i < indices.Length; i += 3)
        {
            if (mirrored)
            {
                AddTriangle(first + indices[i], first + indices[i + 2], first + indices[i + 1]);
            }
            else
            {
                AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
            }
        }
    }

    /// <summary>Adds one sub-mesh of a mesh moved by <paramref name="transform"/>, its vertex colours multiplied by <paramref name="tint"/>.</summary>
    public void AddSubMesh(MeshData mesh, int subMesh, Matrix4x4 transform, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!Matrix4x4.Invert(transform, out Matrix4x4 inverse))
        {
            return;
        }

        SubMesh range = mesh.SubMeshes[subMesh];
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        ReadOnlySpan<Vector3> positions = mesh.Positions;
        ReadOnlySpan<Vector3> normals = mesh.Normals;
        ReadOnlySpan<Color> colors = mesh.Colors;
        ReadOnlySpan<int> indices = mesh.Indices.Slice(range.IndexStart, range.IndexCount);

        // Only the vertices this sub-mesh uses, each once.
        var remap = new Dictionary<int, int>();
        Span<int> corner = stackalloc int[3];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int source = indices[i + k];
                if (!remap.TryGetValue(source, out int at))
                {
                    Vector3 n = Vector3.TransformNormal(normals[source], normalMatrix);
                    float len = n.Length();
                    at = AddVertex(Vector3.Transform(positions[source], transform), len > 0f ? n / len : normals[source], colors[source] * tint);
                    remap[source] = at;
                }

                corner[k] = at;
            }

            if (mirrored)
            {
                AddTriangle(corner[0], corner[2], corner[1]);
            }
            else
            {
                AddTriangle(corner[0], corner[1], corner[2]);
            }
        }
    }

    public void AddPrimitive(PrimitiveMesh primitive, Matrix4x4 transform, Color tint) =>
        AddMesh(PrimitiveMeshes.Get(primitive), transform, tint);

    public MeshData ToMeshData(string name)
    {
        var subMeshes = new List<SubMesh>(_subMeshes);
        if (_indices.Count > _subMeshStart || subMeshes.Count == 0)
        {
            subMeshes.Add(new SubMesh(_subMeshStart, _indices.Count - _subMeshStart));
        }

        return new MeshData(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray(), _colors.ToArray(), subMeshes.ToArray());
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        _subMeshes.Clear();
        _subMeshStart = 0;
    }
}
