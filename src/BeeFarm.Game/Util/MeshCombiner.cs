using System.Numerics;
using BeeFarm.Engine.Rendering;
using BeeFarm.Engine.Scenes;

namespace BeeFarm.Game.Util;

/// <summary>
/// Merges the meshes of objects that never move into this object's mesh, so they cost one draw instead of one per
/// kind of mesh. Each source's colour is baked into the merged vertices and its renderer switched off (its colliders
/// and everything else stay). Sources whose look cannot be baked (see-through, unlit, rings, property sets) are left
/// as they are. More than one mesh's worth of vertices goes into extra child objects.
/// </summary>
public sealed class MeshCombiner : Component
{
    public const string CombinedMaterialName = "Combined";

    private readonly List<MeshRenderer> _meshFilters = new();
    private readonly List<MeshRenderer> _meshRenderers = new();
    private readonly List<MeshRenderer> _outputs = new();
    private Quaternion _oldRotation;
    private Vector3 _oldPosition;

    // Set by the scene builder.
    /// <summary>The tree the sources belong to; set to no rotation at the origin while merging.</summary>
    public Transform? Root { get; set; }

    /// <summary>Merge on the creation step (the builder's way of pressing the button).</summary>
    public bool CombineOnCreated { get; set; }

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

        // Vertices in this object's own space, so the result sits right wherever this object is.
        Matrix4x4 toOwn = Transform.WorldToLocal;
        var builder = new MeshBuilder();
        int part = 0;
        foreach (MeshRenderer r in _meshRenderers)
        {
            MeshData mesh = r.SharedMesh;
            if (builder.VertexCount + mesh.VertexCount > MeshData.MaxVertices)
            {
                Emit(builder, part++);
                builder.Clear();
            }

            Matrix4x4 matrix = r.Transform.LocalToWorld * toOwn;
            for (int s = 0; s < mesh.SubMeshes.Length; s++)
            {
                builder.AddSubMesh(mesh, s, matrix, r.GetColor(Math.Min(s, r.MaterialCount - 1)));
            }

            r.Enabled = false;
        }

        Emit(builder, part);
        SceneObject.SetActive(true);
        Root?.SetPositionAndRotation(_oldPosition, _oldRotation);
    }

    protected override void OnCreated()
    {
        if (CombineOnCreated)
        {
            Combine();
        }
    }

    private static bool CanBake(MeshRenderer r)
    {
        if (!r.Enabled || r.MaterialCount == 0 || r.HasPropertySet)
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

    private void Emit(MeshBuilder builder, int part)
    {
        if (builder.VertexCount == 0)
        {
            return;
        }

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

        target.MeshData = builder.ToMeshData(Name + (part == 0 ? string.Empty : " " + part));
        target.Material = new Material(CombinedMaterialName, Color.White);
        if (!_outputs.Contains(target))
        {
            _outputs.Add(target);
        }
    }
}
