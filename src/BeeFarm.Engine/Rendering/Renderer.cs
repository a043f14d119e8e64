using BeeFarm.Engine.Scenes;

namespace BeeFarm.Engine.Rendering;

/// <summary>
/// Something drawn at its object's transform with one material per slot (slot 0 is <see cref="Material"/>), and an
/// optional set of values that override the materials' for this renderer only.
/// </summary>
public abstract class Renderer : Component
{
    private readonly List<Material> _materials = new(1);
    private MaterialPropertySet? _propertySet;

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

    public int MaterialCount => _materials.Count;

    /// <summary>Whether a property set overrides the materials' values.</summary>
    public bool HasPropertySet => _propertySet is not null && !_propertySet.IsEmpty;

    public Material GetMaterial(int slot) => _materials[slot];

    public void SetMaterials(params Material[] materials)
    {
        _materials.Clear();
        _materials.AddRange(materials);
    }

    /// <summary>Puts a material into a slot; new slots before it repeat the last material there was (or this one).</summary>
    public void SetMaterial(int slot, Material material)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        while (_materials.Count <= slot)
        {
            _materials.Add(_materials.Count > 0 ? _materials[^1] : material);
        }

        _materials[slot] = material;
    }

    /// <summary>Copies the set's values to override the materials' for this renderer (null or an empty set removes them).</summary>
    public void SetPropertySet(MaterialPropertySet? set)
    {
        if (set is null || set.IsEmpty)
        {
            _propertySet?.Clear();
            return;
        }

        (_propertySet ??= new MaterialPropertySet()).CopyFrom(set);
    }

    /// <summary>Copies this renderer's overriding values into <paramref name="into"/> (cleared first).</summary>
    public void GetPropertySet(MaterialPropertySet into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (_propertySet is not null)
        {
            into.CopyFrom(_propertySet);
        }
    }

    /// <summary>The colour this renderer draws a slot with: the property set's "_Color" if it has one, else the material's.</summary>
    public Color GetColor(int slot = 0) => GetColor(Material.ColorProperty, slot);

    public Color GetColor(string property, int slot = 0)
    {
        if (_propertySet is not null && _propertySet.TryGetColor(property, out Color c))
        {
            return c;
        }

        return (uint)slot < (uint)_materials.Count ? _materials[slot].GetColor(property) : Color.White;
    }

    /// <summary>A float as this renderer draws it: the property set's value if it has one, else the material's.</summary>
    public float GetFloat(string property, int slot = 0)
    {
        if (_propertySet is not null && _propertySet.TryGetFloat(property, out float f))
        {
            return f;
        }

        return (uint)slot < (uint)_materials.Count ? _materials[slot].GetFloat(property) : 0f;
    }
}
