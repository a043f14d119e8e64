namespace BeeFarm.Engine.Storage;

/// <summary>
/// The saved-progress store: keys to ints or strings. Reading a key as the other kind gives the default,
/// as a missing key does. Every change is kept at once.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>
    /// Holds back the changes made until the returned scope is disposed, then keeps them all in one step: a process
    /// killed meanwhile keeps none of them. Scopes nest; the outermost one keeps the changes.
    /// </summary>
    IDisposable BeginBatch();

    /// <summary>Every key with its value (an int or a string), sorted by key.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Snapshot();
}
