using BeeFarm.Engine.Rendering;

namespace BeeFarm.Desktop;

/// <summary>The meshes on the graphics card: the built-in ones for good, generated ones while they are drawn.</summary>
internal sealed class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly GpuMesh?[] _primitives = new GpuMesh?[Enum.GetValues<PrimitiveMesh>().Length];
    private readonly Dictionary<MeshData, GpuMesh> _generated = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> _stale = new();
    private int _nextId;

    public GpuMesh Get(MeshRenderer renderer, int frame)
    {
        GpuMesh mesh = renderer.MeshData is MeshData data ? Get(data) : Get(renderer.Mesh);
        mesh.LastUsedFrame = frame;
        return mesh;
    }

    public GpuMesh Get(PrimitiveMesh primitive) =>
        _primitives[(int)primitive] ??= new GpuMesh(PrimitiveMeshes.Get(primitive), _nextId++);

    public GpuMesh Get(MeshData data)
    {
        if (!_generated.TryGetValue(data, out GpuMesh? mesh))
        {
            mesh = new GpuMesh(data, _nextId++);
            _generated[data] = mesh;
        }

        return mesh;
    }

    /// <summary>
    /// Uploads meshes laid out ahead (<see cref="MeshPacks"/>) that are not on the card yet, as drawn at
    /// <paramref name="frame"/>: their first draw finds them here.
    /// </summary>
    public void Upload(MeshPacks.Result packs, int frame)
    {
        ArgumentNullException.ThrowIfNull(packs);
        foreach (PackedMesh packed in packs.Generated)
        {
            if (!_generated.ContainsKey(packed.Source))
            {
                _generated[packed.Source] = new GpuMesh(packed, _nextId++) { LastUsedFrame = frame };
            }
        }

        foreach ((PrimitiveMesh primitive, PackedMesh packed) in packs.Primitives)
        {
            _primitives[(int)primitive] ??= new GpuMesh(packed, _nextId++);
        }
    }

    /// <summary>Frees generated meshes that nothing has drawn for a while (call now and then).</summary>
    public void Evict(int frame)
    {
        foreach (KeyValuePair<MeshData, GpuMesh> pair in _generated)
        {
            if (frame - pair.Value.LastUsedFrame > EvictAfterFrames)
            {
                _stale.Add(pair.Key);
            }
        }

        foreach (MeshData key in _stale)
        {
            _generated[key].Dispose();
            _generated.Remove(key);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (GpuMesh? m in _primitives)
        {
            m?.Dispose();
        }

        Array.Clear(_primitives);
        foreach (GpuMesh m in _generated.Values)
        {
            m.Dispose();
        }

        _generated.Clear();
    }
}
