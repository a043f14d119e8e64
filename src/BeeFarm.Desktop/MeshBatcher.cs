using System.Numerics;
using System.Runtime.InteropServices;
using EngineColor = BeeFarm.Engine.Rendering.Color;

namespace BeeFarm.Desktop;

/// <summary>
/// Gathers the solid meshes of a frame by mesh, sub-mesh and shading, and sends each group as one instanced draw: the
/// farm's many pieces, flowers and bees cost a draw per kind, not per object. Each group has a vertex array and
/// instance buffer of its own (<see cref="InstancedArray"/>), written once a frame before the first draw. Textured
/// meshes (the ground) go last, with the textured program.
/// </summary>
internal sealed class MeshBatcher : IDisposable
{
    private readonly Dictionary<long, Batch> _batches = new();
    private readonly List<Batch> _active = new();
    private static readonly Comparison<Batch> _smallFirst = static (a, b) => a.Reach.CompareTo(b.Reach);

    public int DrawCalls { get; private set; }

    public int Instances { get; private set; }

    public void Clear()
    {
        foreach (Batch b in _active)
        {
            b.Count = 0;
        }

        _active.Clear();
    }

    /// <param name="reach">The instance's bounding radius in the world (large ones are drawn last).</param>
    public void Add(GpuMesh mesh, int subMesh, bool unlit, in Matrix4x4 modelGl, EngineColor color, float reach = 0f)
    {
        long key = ((long)mesh.Id << 16) | ((long)subMesh << 1) | (unlit ? 1L : 0L);
        if (!_batches.TryGetValue(key, out Batch? batch))
        {
            batch = new Batch(mesh, subMesh, unlit);
            _batches[key] = batch;
        }

        if (batch.Count == 0)
        {
            _active.Add(batch);
            batch.Reach = reach;
        }
        else if (reach > batch.Reach)
        {
            batch.Reach = reach;
        }

        batch.Append(modelGl, color);
    }

    /// <summary>
    /// Draws every group with the shader bound: untextured solid groups, then unlit ones (which are few), then the
    /// textured ones, which are the ground and lie under everything else.
    /// </summary>
    /// <param name="handOff">Told between draws, so a software renderer can start on what is sent so far.</param>
    public void DrawAll(LitShader shader, RasterHandOff? handOff = null)
    {
        // Small meshes first, the ground and other large ones last: the depth test then spares the pixels of the big
        // surfaces that something stands on (a software renderer pays for every pixel it shades).
        CollectionsMarshal.AsSpan(_active).Sort(_smallFirst);
        DrawCalls = 0;
        Instances = 0;
        foreach (Batch b in _active)
        {
            b.Gpu ??= b.Mesh.CreateInstancedArray();
            b.Gpu.Upload(b.Data, b.Count);
        }

        DrawGroup(shader, false, handOff);
        DrawGroup(shader, true, handOff);
        DrawTextured(shader);
    }

    public void Dispose()
    {
        foreach (Batch b in _batches.Values)
        {
            b.Gpu?.Dispose();
        }

        _batches.Clear();
        _active.Clear();
    }

    /// <summary>Drops the groups of generated meshes that are gone.</summary>
    public void Forget(Predicate<GpuMesh> isGone)
    {
        List<long>? dead = null;
        foreach (KeyValuePair<long, Batch> pair in _batches)
        {
            if (isGone(pair.Value.Mesh))
            {
                (dead ??= new List<long>()).Add(pair.Key);
            }
        }

        if (dead is not null)
        {
            foreach (long k in dead)
            {
                _batches[k].Gpu?.Dispose();
                _batches.Remove(k);
            }
        }
    }

    private void DrawGroup(LitShader shader, bool unlit, RasterHandOff? handOff)
    {
        bool set = false;
        foreach (Batch b in _active)
        {
            if (b.Unlit != unlit || b.Mesh.IsTextured)
            {
                continue;
            }

            if (!set)
            {
                shader.SetUnlit(unlit);
                set = true;
            }

            b.Gpu!.Draw(b.SubMesh, b.Count);
            DrawCalls++;
            Instances += b.Count;
            handOff?.Between();
        }
    }

    private void DrawTextured(LitShader shader)
    {
        bool set = false;
        foreach (Batch b in _active)
        {
            if (!b.Mesh.IsTextured)
            {
                continue;
            }

            if (!set)
            {
                shader.UseTextured(true);
                set = true;
            }

            shader.SetUnlit(b.Unlit);
            b.Mesh.BindTexture();
            b.Gpu!.Draw(b.SubMesh, b.Count);
            DrawCalls++;
            Instances += b.Count;
        }

        if (set)
        {
            Raylib_cs.Rlgl.DisableTexture();
            shader.UseTextured(false);
        }
    }

    private sealed class Batch
    {
        public Batch(GpuMesh mesh, int subMesh, bool unlit)
        {
            Mesh = mesh;
            SubMesh = subMesh;
            Unlit = unlit;
        }

        public GpuMesh Mesh { get; }

        public int SubMesh { get; }

        public bool Unlit { get; }

        public float[] Data { get; private set; } = new float[GpuMesh.InstanceFloats * 16];

        public int Count { get; set; }

        /// <summary>This group's own vertex array and instance buffer (made at its first draw).</summary>
        public InstancedArray? Gpu { get; set; }

        public float Reach { get; set; }

        public void Append(in Matrix4x4 model, EngineColor color)
        {
            int at = Count * GpuMesh.InstanceFloats;
            if (at + GpuMesh.InstanceFloats > Data.Length)
            {
                float[] bigger = new float[Data.Length * 2];
                Array.Copy(Data, bigger, at);
                Data = bigger;
            }

            GpuMesh.WriteInstance(Data.AsSpan(at, GpuMesh.InstanceFloats), model, color);
            Count++;
        }
    }
}
