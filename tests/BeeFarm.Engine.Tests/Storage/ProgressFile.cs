using System.Text.Json;

namespace BeeFarm.Engine.Tests.Storage;

/// <summary>Reads a progress file the strict way, independently of the store, to see what really is on disk.</summary>
public static class ProgressFile
{
    /// <summary>Every pair in the file, sorted by key; throws if the file is not one whole JSON object.</summary>
    public static List<KeyValuePair<string, object>> Read(string path)
    {
        using JsonDocument doc = JsonDocument.Parse(System.IO.File.ReadAllBytes(path));
        var pairs = new List<KeyValuePair<string, object>>();
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            object value = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetInt32();
            pairs.Add(new KeyValuePair<string, object>(p.Name, value));
        }

        pairs.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return pairs;
    }
}
