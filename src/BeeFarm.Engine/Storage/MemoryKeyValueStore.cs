namespace BeeFarm.Engine.Storage;

/// <summary>A store that lives only in memory (tests, and the fallback when no folder can be written).</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    // Unboxed, so a change on the frame costs no allocation.
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out StoredValue v) && !v.IsText ? v.Number : defaultValue;

    public void SetInt(string key, int value) => _values[key] = new StoredValue(value);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out StoredValue v) && v.Text is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = new StoredValue(value);
    }

    // Nothing here outlives the process, so every change is already all or nothing.
    public IDisposable BeginBatch() => StoreBatch.None;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        var list = new List<KeyValuePair<string, object>>(_values.Count);
        foreach (KeyValuePair<string, StoredValue> kv in _values)
        {
            list.Add(new KeyValuePair<string, object>(kv.Key, kv.Value.Boxed));
        }

        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}
