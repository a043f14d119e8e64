namespace BeeFarm.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a colour (its alpha below 1 draws it see-through, after the solid surfaces), named float and
/// colour properties (such as "_Arc2"), and a kind. Shared by every renderer that holds it; a renderer's own
/// <see cref="MaterialPropertySet"/> overrides values for that renderer only.
/// </summary>
public sealed class Material
{
    /// <summary>The name under which <see cref="Color"/> is read and written as a property.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The arc of an <see cref="MaterialKind.ArcRing"/> material, degrees 0..360.</summary>
    public const string ArcProperty = "_Arc2";

    /// <summary>The width of an arc ring as a fraction of its radius.</summary>
    public const string ThicknessProperty = "_Thickness";

    /// <summary>The colour of an arc ring's faint full circle behind the arc (translucent black when unset).</summary>
    public const string TrackColorProperty = "_TrackColor";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Dictionary<string, Color>? _colors;

    public Material(string name, Color color, MaterialKind kind = MaterialKind.Lit)
    {
        Name = name;
        Color = color;
        Kind = kind;
    }

    public string Name { get; }

    public Color Color { get; set; }

    public MaterialKind Kind { get; set; }

    /// <summary>The colour's alpha, 0..1.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public float GetFloat(string property) => _floats.TryGetValue(property, out float v) ? v : 0f;

    public void SetFloat(string property, float value) => _floats[property] = value;

    public bool HasFloat(string property) => _floats.ContainsKey(property);

    /// <summary>A colour property; "_Color" is <see cref="Color"/>. Unset ones read white.</summary>
    public Color GetColor(string property)
    {
        if (property == ColorProperty)
        {
            return Color;
        }

        return _colors is not null && _colors.TryGetValue(property, out Color c) ? c : Color.White;
    }

    public void SetColor(string property, Color value)
    {
        if (property == ColorProperty)
        {
            Color = value;
            return;
        }

        (_colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[property] = value;
    }

    public bool HasColor(string property) => property == ColorProperty || (_colors?.ContainsKey(property) ?? false);

    /// <summary>A separate material with the same values, for a renderer that must change them on its own.</summary>
    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name, Color, Kind);
        foreach (KeyValuePair<string, float> f in _floats)
        {
            copy._floats[f.Key] = f.Value;
        }

        if (_colors is not null)
        {
            foreach (KeyValuePair<string, Color> c in _colors)
            {
                copy.SetColor(c.Key, c.Value);
            }
        }

        return copy;
    }

    public override string ToString() => Name;
}
