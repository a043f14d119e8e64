using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>
/// One mesh's vertex array bound to an instance buffer of its own, for a group drawn once a frame: its instances are
/// written once before the draw and its attributes never move. Pointing a shared array's instance attributes at a new
/// place for every draw made a software renderer redo its vertex set-up each time (about half the cost of the farm's
/// solid pass).
/// </summary>
internal sealed unsafe class InstancedArray : IDisposable
{
    private readonly GpuMesh _mesh;
    private uint _vao;
    private uint _vbo;
    private int _capacity;

    public InstancedArray(GpuMesh mesh)
    {
        _mesh = mesh;
        Create(16);
    }

    /// <summary>Writes <paramref name="count"/> instances laid out <see cref="GpuMesh.InstanceFloats"/> floats each.</summary>
    public void Upload(float[] instances, int count)
    {
        if (count > _capacity)
        {
            int capacity = _capacity;
            while (capacity < count)
            {
                capacity *= 2;
            }

            Release();
            Create(capacity);
        }

        fixed (float* p = instances)
        {
            Rlgl.UpdateVertexBuffer(_vbo, p, count * GpuMesh.InstanceStride, 0);
        }
    }

    /// <summary>Draws the first <paramref name="count"/> uploaded instances with one sub-mesh, the shader enabled.</summary>
    public void Draw(int subMesh, int count)
    {
        if (count <= 0 || _vao == 0)
        {
            return;
        }

        BeeFarm.Engine.Rendering.SubMesh s = _mesh.SubMeshes[subMesh];
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElementsInstanced(s.IndexStart, s.IndexCount, null, count);
        Rlgl.DisableVertexArray();
    }

    public void Dispose() => Release();

    private void Create(int capacity)
    {
        _capacity = capacity;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _mesh.BindVertices();
        _vbo = Rlgl.LoadVertexBuffer(null, capacity * GpuMesh.InstanceStride, true);
        GpuMesh.PointInstanceAttributes(0);
        Rlgl.DisableVertexArray();
    }

    private void Release()
    {
        if (_vao == 0)
        {
            return;
        }

        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        _vao = 0;
        _vbo = 0;
    }
}
