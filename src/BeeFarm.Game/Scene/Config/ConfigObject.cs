using System.Globalization;
using System.Numerics;
using System.Text.Json;
using BeeFarm.Engine.Rendering;
using Ostrel;

namespace BeeFarm.Game.Scene.Config;

/// <summary>
/// One object of farm.json being read into its settings: every field asked for must be there and of its kind, and a
/// field nobody asked for is refused, so a typo never silently falls back to a default. A problem is one line naming
/// the file and the field's path ("$.ground.color"). Read by hand over the parsed document: the general reader's
/// set-up for our types cost a tenth of a second of the game's start, for a file read once.
/// </summary>
internal sealed class ConfigObject
{
    private readonly JsonElement _element;
    private readonly string _path;
    private readonly string _source;
    private readonly List<string> _asked = new();
    private string? _missing;

    private ConfigObject(JsonElement element, string path, string source)
    {
        _element = element;
        _path = path;
        _source = source;
    }

    /// <summary>The document's top object.</summary>
    public static ConfigObject Root(JsonElement element, string source)
    {
        if (element.ValueKind == JsonValueKind.Null)
        {
            throw new FarmConfigException(source + ": the file is empty (null)");
        }

        return Of(element, "$", source);
    }

    public float Float(string name) => Field(name, out JsonElement v) ? ReadFloat(v, PathOf(name)) : 0f;

    /// <summary>A field that may be left out, read as <paramref name="fallback"/> then.</summary>
    public float OptionalFloat(string name, float fallback)
    {
        _asked.Add(name);
        return _element.TryGetProperty(name, out JsonElement v) ? ReadFloat(v, PathOf(name)) : fallback;
    }

    public int Int(string name)
    {
        if (!Field(name, out JsonElement v))
        {
            return 0;
        }

        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
        {
            throw Fail(PathOf(name), "expected a whole number");
        }

        return n;
    }

    public long Long(string name)
    {
        if (!Field(name, out JsonElement v))
        {
            return 0;
        }

        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long n))
        {
            throw Fail(PathOf(name), "expected a whole number");
        }

        return n;
    }

    public bool Bool(string name)
    {
        if (!Field(name, out JsonElement v))
        {
            return false;
        }

        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(PathOf(name), "expected true or false"),
        };
    }

    /// <summary>An enumeration's member by name (any case) or number.</summary>
    public TEnum Enum<TEnum>(string name)
        where TEnum : struct, Enum
    {
        if (!Field(name, out JsonElement v))
        {
            return default;
        }

        if (v.ValueKind == JsonValueKind.String && v.GetString() is string s && s.Length > 0 && char.IsLetter(s[0])
            && System.Enum.TryParse(s, ignoreCase: true, out TEnum named) && System.Enum.IsDefined(named))
        {
            return named;
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n))
        {
            return (TEnum)System.Enum.ToObject(typeof(TEnum), n);
        }

        throw Fail(PathOf(name), "expected one of " + string.Join(", ", System.Enum.GetNames<TEnum>()));
    }

    /// <summary>A vector written [x, y, z].</summary>
    public Vector3 Vector(string name) => Field(name, out JsonElement v) ? ReadVector(v, PathOf(name)) : default;

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public Color Color(string name)
    {
        if (!Field(name, out JsonElement v))
        {
            return default;
        }

        if (v.ValueKind != JsonValueKind.String || !Engine.Rendering.Color.TryParseHex(v.GetString()!, out Color c))
        {
            throw Fail(PathOf(name), "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }

        return c;
    }

    /// <summary>A range written as one number or {"min": a, "max": b}.</summary>
    public FloatRange Range(string name)
    {
        if (!Field(name, out JsonElement v))
        {
            return default;
        }

        string path = PathOf(name);
        if (v.ValueKind == JsonValueKind.Number)
        {
            return new FloatRange(ReadFloat(v, path));
        }

        if (v.ValueKind != JsonValueKind.Object)
        {
            throw Fail(path, "expected a number or {\"min\": a, \"max\": b}");
        }

        ConfigObject o = Of(v, path, _source);
        float min = o.Float("min");
        float max = o.Float("max");
        o.End();
        // The range itself would quietly raise max to min; in a content file that is a typo worth naming.
        if (!(min <= max))
        {
            throw Fail(path, "\"min\" (" + min.ToString(CultureInfo.InvariantCulture) + ") is above \"max\" ("
                + max.ToString(CultureInfo.InvariantCulture) + ")");
        }

        return new FloatRange(min, max);
    }

    /// <summary>An object read by <paramref name="read"/>.</summary>
    public T Object<T>(string name, Func<ConfigObject, T> read)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(read);
        return Field(name, out JsonElement v) ? read(Of(v, PathOf(name), _source)) : null!;
    }

    /// <summary>An array of objects, each read by <paramref name="read"/>.</summary>
    public IReadOnlyList<T> List<T>(string name, Func<ConfigObject, T> read)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(read);
        var list = new List<T>();
        if (!Array(name, out JsonElement v))
        {
            return list;
        }

        int i = 0;
        foreach (JsonElement item in v.EnumerateArray())
        {
            list.Add(read(Of(item, ItemPath(PathOf(name), i++), _source)));
        }

        return list;
    }

    /// <summary>An array of vectors.</summary>
    public IReadOnlyList<Vector3> Vectors(string name)
    {
        var list = new List<Vector3>();
        if (!Array(name, out JsonElement v))
        {
            return list;
        }

        int i = 0;
        foreach (JsonElement item in v.EnumerateArray())
        {
            list.Add(ReadVector(item, ItemPath(PathOf(name), i++)));
        }

        return list;
    }

    /// <summary>Refuses the fields nobody asked for; returns what was read from this object.</summary>
    public T Done<T>(T value)
        where T : class
    {
        End();
        return value;
    }

    /// <summary>Refuses the fields nobody asked for, then a field asked for and missing (a typo shows as the former).</summary>
    public void End()
    {
        foreach (JsonProperty p in _element.EnumerateObject())
        {
            if (!_asked.Contains(p.Name))
            {
                throw Fail(PathOf(p.Name), "unknown field \"" + p.Name + "\"");
            }
        }

        if (_missing is not null)
        {
            throw Fail(_path, "the field \"" + _missing + "\" is missing");
        }
    }

    private static ConfigObject Of(JsonElement element, string path, string source)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new FarmConfigException(source + " at " + path + ": expected an object { ... }");
        }

        return new ConfigObject(element, path, source);
    }

    private static string ItemPath(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    // A missing field is reported by End, after any unknown one, so the value read meanwhile is never used.
    private bool Field(string name, out JsonElement value)
    {
        _asked.Add(name);
        if (_element.TryGetProperty(name, out value))
        {
            return true;
        }

        _missing ??= name;
        return false;
    }

    private bool Array(string name, out JsonElement value)
    {
        if (!Field(name, out value))
        {
            return false;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fail(PathOf(name), "expected an array [ ... ]");
        }

        return true;
    }

    private string PathOf(string name) => _path + "." + name;

    private float ReadFloat(JsonElement v, string path)
    {
        // Out of the range of a float (1e39) is refused here, as not a number the game can hold.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f))
        {
            throw Fail(path, "expected a number");
        }

        return f;
    }

    private Vector3 ReadVector(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            throw Fail(path, "expected an array of three numbers [x, y, z]");
        }

        return new Vector3(ReadFloat(v[0], ItemPath(path, 0)), ReadFloat(v[1], ItemPath(path, 1)), ReadFloat(v[2], ItemPath(path, 2)));
    }

    private FarmConfigException Fail(string path, string message) => new(_source + " at " + path + ": " + message);
}
