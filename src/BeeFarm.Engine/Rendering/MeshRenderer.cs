namespace BeeFarm.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform: a built-in <see cref="Mesh"/>, or <see cref="MeshData"/> when set.
/// Sub-mesh i is drawn with material slot i (sub-meshes beyond the slots use the last slot). A colour with alpha below 1
/// is drawn see-through after the solid surfaces; alpha 0 is not drawn.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    /// <summary>A generated mesh drawn instead of <see cref="Mesh"/> (null: the built-in one).</summary>
    public MeshData? MeshData { get; set; }

    /// <summary>What is drawn: <see cref="MeshData"/> if set, else the built-in mesh.</summary>
    public MeshData SharedMesh => MeshData ?? PrimitiveMeshes.Get(Mesh);

    protected override void OnEnabled() => RenderRegistry.For(Scene).MeshRoster.Add(this);

    protected override void OnDisabled() => RenderRegistry.For(Scene).MeshRoster.Remove(this);
}
