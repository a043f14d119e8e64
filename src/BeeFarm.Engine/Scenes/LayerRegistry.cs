namespace BeeFarm.Engine.Scenes;

/// <summary>Up to 32 named layers; layer 0 is "Default". Physics decides which layers meet.</summary>
public sealed class LayerRegistry
{
    public const int Count = 32;
    public const string DefaultLayer = "Default";

    private readonly string?[] _names = new string?[Count];

    public LayerRegistry()
    {
        _names[0] = DefaultLayer;
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    /// <summary>Gives a name a layer (the first free one) and returns its index; an existing name keeps its index.</summary>
    public int Define(string name)
    {
        int existing = NameToLayer(name);
        if (existing >= 0)
        {
            return existing;
        }

        for (int i = 0; i < Count; i++)
        {
            if (_names[i] is null)
            {
                _names[i] = name;
                return i;
            }
        }

        throw new InvalidOperationException("All 32 layers are in use.");
    }

    /// <summary>The layer's index, or -1 for a name that is not defined.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public string LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] ?? string.Empty : string.Empty;

    /// <summary>A bit mask of the named layers (undefined names are skipped).</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0)
            {
                mask |= 1 << l;
            }
        }

        return mask;
    }
}
