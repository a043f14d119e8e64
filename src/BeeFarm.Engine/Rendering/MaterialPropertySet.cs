namespace BeeFarm.Engine.Rendering;

/// <summary>
/// Values that override a material's for one renderer only (its colour with another alpha, an arc), so renderers can
/// share one material and still differ. Give one to a renderer with <see cref="Renderer.SetPropertySet"/>; the renderer
/// keeps a copy of the values.
/// </summary>
public sealed class MaterialPropertySet
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public bool IsEmpty => _floats.Count == 0 && _colors.Count == 0;

    public void SetFloat(string property, float value) => _floats[property] = value;

    public void SetColor(string property, Color value) => _colors[property] = value;

    public bool TryGetFloat(string property, out float value) => _floats.TryGetValue(property, out value);

    public bool TryGetColor(string property, out Color value) => _colors.TryGetValue(property, out value);

    public float GetFloat(string property) => _floats.TryGetValue(property, out float v) ? v : 0f;

    public Color GetColor(string property) => _colors.TryGetValue(property, out Color c) ? c : Color.White;

    public bool HasFloat(string property) => _floats.ContainsKey(property);

    public bool HasColor(string property) => _colors.ContainsKey(property);

    public void Clear()
    {
        _floats.Clear();
        _colors.Clear();
    }

    /// <summary>Replaces this set's values with those of <paramref name="source"/>.</summary>
    public void CopyFrom(MaterialPropertySet source)
    {
        if (ReferenceEquals(source, this))
        {
            return;
        }

        Clear();
        foreach (KeyValuePair<string, float> f in source._floats)
        {
            _floats[f.Key] = f.Value;
        }

        foreach (KeyValuePair<string, Color> c in source._colors)
        {
            _colors[c.Key] = c.Value;
        }
    }
}
