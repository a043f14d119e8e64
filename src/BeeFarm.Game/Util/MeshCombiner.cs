using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Util;

/// <summary>
/// Merges the meshes of objects that never move into this object's mesh, so they cost one draw instead of one per
/// kind of mesh. Each source's colour is baked into the merged vertices and its renderer switched off (its colliders
/// and everything else stay). Sources whose look cannot be baked (see-through, unlit, rings, property sets, textured
/// meshes) are left as they are: a textured mesh such as the ground is a few large triangles already, drawn on its own. More than one mesh's worth of vertices goes into extra child objects. With a <see cref="ChunkSize"/>, the
/// merged triangles are cut into square chunks of the ground plane, each its own mesh with its own bounds, so a camera
/// that sees a corner of a wide landscape draws that corner only.
/// </summary>
public sealed class MeshCombiner : Component
{
    public const string CombinedMaterialName = "Combined";

    // Keeps chunk coordinates positive inside a sort key (24 bits each).
    private const int KeyBias = 1 << 22;

    private readonly List<MeshRenderer> _meshFilters = new();
    private readonly List<MeshRenderer> _meshRenderers = new();
    private readonly List<MeshRenderer> _outputs = new();
    private Quaternion _oldRotation;
    private Vector3 _oldPosition;
    private Task<List<MeshData>>? _merging;

    // Set by the scene builder.
    /// <summary>The tree the sources belong to; set to no rotation at the origin while merging.</summary>
    public Transform? Root { get; set; }

    /// <summary>Merge on the creation step (the builder's way of pressing the button).</summary>
    public bool CombineOnCreated { get; set; }

    /// <summary>
    /// Side of the smallest square chunks (in x and z of this object's space) the merged triangles are cut into; 0
    /// merges everything into as few meshes as the vertex limit allows.
    /// </summary>
    public float ChunkSize { get; set; }

    /// <summary>Fewer triangles than this in a chunk, and they go to the coarse chunk (<see cref="CoarseChunks"/> chunks a side) it lies in.</summary>
    public int MinChunkTriangles { get; set; } = 64;

    /// <summary>Chunks a side of a coarse chunk, which gathers the thinly filled ones (the open country).</summary>
    public int CoarseChunks { get; set; } = 4;

    /// <summary>The mesh renderers to merge (the objects' meshes).</summary>
    public IList<MeshRenderer> MeshFilters => _meshFilters;

    /// <summary>The renderers the last <see cref="Combine"/> switched off.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;

    /// <summary>The renderers that draw the merged meshes.</summary>
    public IReadOnlyList<MeshRenderer> Outputs => _outputs;

    /// <summary>Adds every enabled mesh renderer under <paramref name="tree"/> (itself included) as a source.</summary>
    public void AddSources(Transform tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        foreach (MeshRenderer r in tree.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Enabled && r.SceneObject != SceneObject && !_meshFilters.Contains(r))
            {
                _meshFilters.Add(r);
            }
        }
    }

    /// <summary>The sources whose look can be baked, in order.</summary>
    [ExposeMethodInEditor]
    public void GetMeshRenderers()
    {
        _meshRenderers.Clear();
        foreach (MeshRenderer r in _meshFilters)
        {
            if (CanBake(r))
            {
                _meshRenderers.Add(r);
            }
        }
    }

    [ExposeMethodInEditor]
    public void Combine()
    {
        _merging = null;
        GetMeshRenderers();
        if (_meshRenderers.Count == 0)
        {
            return;
        }

        if (Root is not null)
        {
            _oldRotation = Root.Rotation;
            _oldPosition = Root.Position;
            Root.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }

        Apply(Merge(TakeSources(), ChunkSize, MinChunkTriangles, CoarseChunks, Name));
        Root?.SetPositionAndRotation(_oldPosition, _oldRotation);
    }

    /// <summary>
    /// Takes the sources as they stand now and merges them on another thread; the creation step puts the result in
    /// place (waiting for it if need be), as <see cref="Combine"/> would have. For a builder whose sources are final
    /// once it has built them: the merging, the slow part of the farm's making, overlaps the other creation steps.
    /// Without a <see cref="Root"/> only (moving one would move it under the other steps' feet); with one, the
    /// creation step merges as <see cref="Combine"/> does.
    /// </summary>
    public void CombineInBackground()
    {
        CombineOnCreated = true;
        if (Root is not null)
        {
            return;
        }

        GetMeshRenderers();
        if (_meshRenderers.Count == 0)
        {
            return;
        }

        Source[] sources = TakeSources();
        float chunkSize = ChunkSize;
        int minChunkTriangles = MinChunkTriangles;
        int coarseChunks = CoarseChunks;
        string name = Name;
        _merging = Task.Run(() => Merge(sources, chunkSize, minChunkTriangles, coarseChunks, name));
    }

    // What merging needs of each baked source: its mesh, where it stands in this object's space and its colours.
    private Source[] TakeSources()
    {
        // Vertices in this object's own space, so the result sits right wherever this object is.
        Matrix4x4 toOwn = Transform.WorldToLocal;
        var sources = new Source[_meshRenderers.Count];
        for (int i = 0; i < sources.Length; i++)
        {
            MeshRenderer r = _meshRenderers[i];
            MeshData mesh = r.SharedMesh;
            var colors = new Color[mesh.SubMeshes.Length];
            for (int s = 0; s < colors.Length; s++)
            {
                colors[s] = r.GetColor(Math.Min(s, r.MaterialCount - 1));
            }

            sources[i] = new Source(mesh, r.Transform.LocalToWorld * toOwn, colors);
        }

        return sources;
    }

    // The merged meshes, in the order of their renderers (the first is this object's own).
    private static List<MeshData> Merge(Source[] sources, float chunkSize, int minChunkTriangles, int coarseChunks, string name)
    {
        var parts = new Parts(name);
        if (chunkSize > 0f)
        {
            CombineInChunks(sources, chunkSize, minChunkTriangles, coarseChunks, parts);
        }
        else
        {
            CombineWhole(sources, parts);
        }

        return parts.Meshes;
    }

    // The merged meshes drawn, the sources' renderers off.
    private void Apply(List<MeshData> merged)
    {
        foreach (MeshRenderer r in _meshRenderers)
        {
            r.Enabled = false;
        }

        for (int part = 0; part < merged.Count; part++)
        {
            MeshRenderer target;
            if (part == 0)
            {
                target = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
            }
            else
            {
                SceneObject extra = Scene.CreateObject(Name + " " + part, Transform);
                target = extra.AddComponent<MeshRenderer>();
            }

            target.MeshData = merged[part];
            target.Material = new Material(CombinedMaterialName, Color.White);
            if (!_outputs.Contains(target))
            {
                _outputs.Add(target);
            }
        }

        SceneObject.SetActive(true);
    }

    private static void CombineWhole(Source[] sources, Parts parts)
    {
        var builder = new MeshBuilder();
        foreach (Source source in sources)
        {
            MeshData mesh = source.Mesh;
            if (builder.VertexCount + mesh.VertexCount > MeshData.MaxVertices)
            {
                parts.Emit(builder);
                builder.Clear();
            }

            for (int s = 0; s < mesh.SubMeshes.Length; s++)
            {
                builder.AddSubMesh(mesh, s, source.Matrix, source.Colors[s]);
            }
        }

        parts.Emit(builder);
    }

    // Each triangle belongs to the chunk under its middle; a chunk with few triangles joins the coarse square round
    // it, so the busy field comes in small chunks and the sparse country round it in a few large ones (a renderer
    // each, tested against the view every frame). The sources go in
    // from the smallest to the widest, so within a chunk what stands on the ground is drawn before the ground itself
    // and the depth test spares the ground's pixels under it.
    private static void CombineInChunks(Source[] all, float chunkSize, int minChunkTriangles, int coarseChunks, Parts parts)
    {
        // Built at start-up, on the way to the first frame: plain arrays and sorts of numbers, no dictionaries keyed by
        // tuples (whose code is compiled on the spot and ran slowly over the ~50,000 triangles of the farm).
        int sources = all.Length;
        var order = new long[sources];
        for (int i = 0; i < sources; i++)
        {
            Vector3 extent = all[i].Mesh.Bounds.Extents * MaxScale(all[i].Matrix);
            // A non-negative float's bits sort as it does: by reach, then by place in the list.
            order[i] = ((long)BitConverter.SingleToInt32Bits(MathF.Max(0f, MathF.Max(extent.X, extent.Z))) << 32) | (uint)i;
        }

        SortSmall(order);
        var meshes = new List<MeshData>();
        var triangles = new List<Triangle>();
        var placed = new MeshBuilder();
        foreach (long entry in order)
        {
            Source source = all[(int)(entry & 0xFFFFFFFF)];
            MeshData mesh = source.Mesh;
            for (int s = 0; s < mesh.SubMeshes.Length; s++)
            {
                placed.Clear();
                placed.AddSubMesh(mesh, s, source.Matrix, source.Colors[s]);
                if (placed.VertexCount == 0)
                {
                    continue;
                }

                MeshData moved = placed.ToMeshData(mesh.Name);
                ReadOnlySpan<int> indices = moved.Indices;
                ReadOnlySpan<Vector3> positions = moved.Positions;
                for (int t = 0; t + 2 < indices.Length; t += 3)
                {
                    Vector3 pa = positions[indices[t]];
                    Vector3 pb = positions[indices[t + 1]];
                    Vector3 pc = positions[indices[t + 2]];
                    Vector3 span = Vector3.Max(pa, Vector3.Max(pb, pc)) - Vector3.Min(pa, Vector3.Min(pb, pc));
                    Vector3 middle = (pa + pb + pc) / 3f;
                    // A triangle wider than a chunk (a fence rail's side) would widen its chunk's bounds to its own
                    // size: such triangles share one chunk of their own, which the camera always takes in.
                    bool wide = MathF.Max(span.X, span.Z) > chunkSize;
                    triangles.Add(new Triangle(meshes.Count, t, new Vector2(middle.X, middle.Z), wide));
                }

                meshes.Add(moved);
            }
        }

        int count = triangles.Count;
        if (count == 0)
        {
            return;
        }

        // Triangles per chunk, on a grid over the cells in use.
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        for (int i = 0; i < count; i++)
        {
            (int x, int z) = Cell(triangles[i].Middle, chunkSize);
            minX = Math.Min(minX, x);
            minZ = Math.Min(minZ, z);
            maxX = Math.Max(maxX, x);
            maxZ = Math.Max(maxZ, z);
        }

        int width = maxX - minX + 1;
        var perCell = new int[width * (maxZ - minZ + 1)];
        for (int i = 0; i < count; i++)
        {
            (int x, int z) = Cell(triangles[i].Middle, chunkSize);
            perCell[((z - minZ) * width) + (x - minX)]++;
        }

        // Each triangle's chunk as one sortable number: fine chunks first, then the coarse squares, then the wide
        // triangles, each kind in rows of x then z (as the chunks have always been made).
        var keys = new long[count];
        for (int i = 0; i < count; i++)
        {
            Triangle t = triangles[i];
            (int x, int z) = Cell(t.Middle, chunkSize);
            long level;
            if (t.Wide)
            {
                level = 2;
                x = 0;
                z = 0;
            }
            else if (perCell[((z - minZ) * width) + (x - minX)] >= minChunkTriangles)
            {
                level = 0;
            }
            else
            {
                level = 1;
                (x, z) = Cell(t.Middle, chunkSize * coarseChunks);
            }

            keys[i] = (level << 48) | ((long)(x + KeyBias) << 24) | (long)(z + KeyBias);
        }

        // The chunks in order, and the triangles of each in their own order (a counting sort). The chunks are few
        // and neighbouring triangles mostly share one, so they are gathered by search and insertion rather than by
        // sorting every triangle's key (the framework's sort of numbers is compiled on the spot at start-up).
        var chunkKeys = new long[64];
        int chunks = 0;
        for (int i = 0; i < count; i++)
        {
            int at = Find(chunkKeys, chunks, keys[i]);
            if (at < 0)
            {
                at = ~at;
                if (chunks == chunkKeys.Length)
                {
                    Array.Resize(ref chunkKeys, chunks * 2);
                }

                Array.Copy(chunkKeys, at, chunkKeys, at + 1, chunks - at);
                chunkKeys[at] = keys[i];
                chunks++;
            }
        }

        var chunkOf = new int[count];
        var starts = new int[chunks + 1];
        for (int i = 0; i < count; i++)
        {
            chunkOf[i] = Find(chunkKeys, chunks, keys[i]);
            starts[chunkOf[i] + 1]++;
        }

        for (int c = 0; c < chunks; c++)
        {
            starts[c + 1] += starts[c];
        }

        var ids = new int[count];
        var fill = (int[])starts.Clone();
        for (int i = 0; i < count; i++)
        {
            ids[fill[chunkOf[i]]++] = i;
        }

        var chunk = new ChunkBuilder(meshes, triangles);
        for (int c = 0; c < chunks; c++)
        {
            chunk.Emit(parts, ids.AsSpan(starts[c], starts[c + 1] - starts[c]));
        }
    }

    // Where key stands in the first count entries of sorted, or the complement of where it would go.
    private static int Find(long[] sorted, int count, long key)
    {
        int lo = 0;
        int hi = count - 1;
        while (lo <= hi)
        {
            int mid = (int)((uint)(lo + hi) >> 1);
            long v = sorted[mid];
            if (v == key)
            {
                return mid;
            }

            if (v < key)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return ~lo;
    }

    // Insertion sort: a few hundred sources at most, and no framework sort to compile at start-up.
    private static void SortSmall(long[] values)
    {
        for (int i = 1; i < values.Length; i++)
        {
            long v = values[i];
            int j = i - 1;
            while (j >= 0 && values[j] > v)
            {
                values[j + 1] = values[j];
                j--;
            }

            values[j + 1] = v;
        }
    }

    private static (int X, int Z) Cell(Vector2 p, float size) => ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Y / size));

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).Length();
        float y = new Vector3(m.M21, m.M22, m.M23).Length();
        float z = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(x, MathF.Max(y, z));
    }

    protected override void OnCreated()
    {
        if (_merging is { } merging)
        {
            _merging = null;
            Apply(merging.GetAwaiter().GetResult());
        }
        else if (CombineOnCreated)
        {
            Combine();
        }
    }

    private static bool CanBake(MeshRenderer r)
    {
        if (!r.Enabled || r.MaterialCount == 0 || r.HasPropertySet || r.SharedMesh.Texture is not null)
        {
            return false;
        }

        for (int i = 0; i < r.MaterialCount; i++)
        {
            Material m = r.GetMaterial(i);
            if (m.Kind != MaterialKind.Lit || m.Color.A < 0.999f)
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct Triangle(int Mesh, int FirstIndex, Vector2 Middle, bool Wide);

    // Builds chunks from lists of triangles, with each source vertex added once per chunk.
    private sealed class ChunkBuilder
    {
        private readonly List<MeshData> _meshes;
        private readonly List<Triangle> _triangles;
        private readonly MeshBuilder _builder = new();
        // Where each source vertex went in the chunk being built; stamped with the chunk, so nothing is cleared.
        private readonly int[] _firstVertex;
        private readonly int[] _remap;
        private readonly int[] _stamp;
        private int _chunk;

        public ChunkBuilder(List<MeshData> meshes, List<Triangle> triangles)
        {
            _meshes = meshes;
            _triangles = triangles;
            _firstVertex = new int[meshes.Count];
            int total = 0;
            for (int i = 0; i < meshes.Count; i++)
            {
                _firstVertex[i] = total;
                total += meshes[i].VertexCount;
            }

            _remap = new int[total];
            _stamp = new int[total];
        }

        public void Emit(Parts parts, ReadOnlySpan<int> ids)
        {
            Restart();
            foreach (int id in ids)
            {
                if (_builder.VertexCount + 3 > MeshData.MaxVertices)
                {
                    parts.Emit(_builder);
                    Restart();
                }

                Triangle t = _triangles[id];
                MeshData from = _meshes[t.Mesh];
                ReadOnlySpan<int> indices = from.Indices;
                _builder.AddTriangle(Vertex(t.Mesh, from, indices[t.FirstIndex]), Vertex(t.Mesh, from, indices[t.FirstIndex + 1]), Vertex(t.Mesh, from, indices[t.FirstIndex + 2]));
            }

            if (_builder.VertexCount > 0)
            {
                parts.Emit(_builder);
            }
        }

        private void Restart()
        {
            _builder.Clear();
            _chunk++;
        }

        private int Vertex(int mesh, MeshData from, int i)
        {
            int slot = _firstVertex[mesh] + i;
            if (_stamp[slot] != _chunk)
            {
                _stamp[slot] = _chunk;
                _remap[slot] = _builder.AddVertex(from.Positions[i], from.Normals[i], from.Colors[i]);
            }

            return _remap[slot];
        }
    }

    private readonly record struct Source(MeshData Mesh, Matrix4x4 Matrix, Color[] Colors);

    // The merged meshes made so far, named as their renderers' objects are (the first after this object).
    private sealed class Parts
    {
        private readonly string _name;

        public Parts(string name)
        {
            _name = name;
        }

        public List<MeshData> Meshes { get; } = new();

        public void Emit(MeshBuilder builder)
        {
            if (builder.VertexCount == 0)
            {
                return;
            }

            int part = Meshes.Count;
            Meshes.Add(builder.ToMeshData(_name + (part == 0 ? string.Empty : " " + part)));
        }
    }
}
