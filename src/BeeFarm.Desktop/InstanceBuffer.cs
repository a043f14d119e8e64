using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineColor = BeeFarm.Engine.Rendering.Color;

namespace BeeFarm.Desktop;

/// <summary>
/// The per-instance data (model matrix and colour) of the see-through pass, whose draws each take a stretch of it,
/// gathered on the CPU and sent to the graphics card in one write before the pass draws from it. Writing a buffer that a draw of the same frame still reads makes a
/// software renderer stop and finish everything queued so far; one buffer per pass, written once a frame, never does.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private float[] _data = new float[GpuMesh.InstanceFloats * 256];
    private uint _vbo;
    private int _capacity;

    /// <summary>Instances gathered since <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The buffer on the graphics card (0 until the first upload).</summary>
    public uint Id => _vbo;

    public void Clear() => Count = 0;

    /// <summary>Adds one instance and returns its index in the buffer.</summary>
    public int Add(in Matrix4x4 modelGl, EngineColor color)
    {
        int at = Count * GpuMesh.InstanceFloats;
        if (at + GpuMesh.InstanceFloats > _data.Length)
        {
            Array.Resize(ref _data, _data.Length * 2);
        }

        GpuMesh.WriteInstance(_data.AsSpan(at, GpuMesh.InstanceFloats), modelGl, color);
        return Count++;
    }

    /// <summary>Sends what was gathered to the graphics card: once a frame, before the pass draws from it.</summary>
    public void Upload()
    {
        if (Count == 0)
        {
            return;
        }

        if (Count > _capacity)
        {
            if (_vbo != 0)
            {
                Rlgl.UnloadVertexBuffer(_vbo);
            }

            _capacity = Math.Max(Count, _capacity * 2);
            _vbo = Rlgl.LoadVertexBuffer(null, _capacity * GpuMesh.InstanceStride, true);
        }

        fixed (float* p = _data)
        {
            Rlgl.UpdateVertexBuffer(_vbo, p, Count * GpuMesh.InstanceStride, 0);
        }
    }

    public void Dispose()
    {
        if (_vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            _vbo = 0;
        }
    }
}
