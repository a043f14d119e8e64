using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with one material per slot (slot 0 is <see cref="Material"/>).</summary>
public sealed class MeshRenderer : Component
{
    private readonly List<Material> _materials = new(1);

    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;

    /// <summary>The first slot's material.</summary>
    public Material? Material
    {
        get => _materials.Count > 0 ? _materials[0] : null;
        set
        {
            if (value is null)
            {
                _materials.Clear();
            }
            else if (_materials.Count == 0)
            {
                _materials.Add(value);
            }
            else
            {
                _materials[0] = value;
            }
        }
    }

    public IReadOnlyList<Material> Materials => _materials;

    public Material GetMaterial(int slot) => _materials[slot];

    public void SetMaterials(params Material[] materials)
    {
        _materials.Clear();
        _materials.AddRange(materials);
    }
}
