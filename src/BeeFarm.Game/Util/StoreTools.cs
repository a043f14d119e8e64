using System.Globalization;
using BeeFarm.Engine.Storage;

namespace Ostrel.Tools;

/// <summary>Small store tools (the namespace also holds the number extensions).</summary>
public static class StoreTools
{
    /// <summary>The same, on the running scene's store.</summary>
    public static void ConvertIntToDoubleString(string oldKey, string newKey)
    {
        if (EngineScene.Current is EngineScene scene)
        {
            ConvertIntToDoubleString(scene.Store, oldKey, newKey);
        }
    }

    /// <summary>Moves an int saved under oldKey to newKey as the text of a double (round-trip "G17").</summary>
    public static void ConvertIntToDoubleString(IKeyValueStore store, string oldKey, string newKey)
    {
        int value = store.GetInt(oldKey, -1);
        if (value == -1)
        {
            return;
        }

        store.DeleteKey(oldKey);
        store.SetString(newKey, ((double)value).ToString("G17", CultureInfo.InvariantCulture));
    }
}
