using System.Buffers.Binary;
using BeeFarm.Engine.Platform;
using BeeFarm.Engine.Storage;

namespace BeeFarm.Game.Core;

/// <summary>
/// Arrays kept under one store key: the Base64 text of a kind byte and the entries
/// (1 = 32-bit ints, little-endian; 2 = booleans, a 32-bit count then 8 entries a byte, least significant bit first).
/// </summary>
public static class SavedArrays
{
    public const byte IntKind = 1;
    public const byte BoolKind = 2;
    public const string CorruptPrefix = "Corrupt preference file for ";

    public static string EncodeBools(IReadOnlyList<bool> values)
    {
        int n = values.Count;
        var bytes = new byte[5 + ((n + 7) / 8)];
        bytes[0] = BoolKind;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1, 4), n);
        for (int k = 0; k < n; k++)
        {
            if (values[k])
            {
                bytes[5 + (k / 8)] |= (byte)(1 << (k % 8));
            }
        }

        return Convert.ToBase64String(bytes);
    }

    public static string EncodeInts(IReadOnlyList<int> values)
    {
        var bytes = new byte[1 + (4 * values.Count)];
        bytes[0] = IntKind;
        for (int k = 0; k < values.Count; k++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1 + (4 * k), 4), values[k]);
        }

        return Convert.ToBase64String(bytes);
    }

    public static void SaveBools(IKeyValueStore store, string key, IReadOnlyList<bool> values) => store.SetString(key, EncodeBools(values));

    public static void SaveInts(IKeyValueStore store, string key, IReadOnlyList<int> values) => store.SetString(key, EncodeInts(values));

    /// <summary>The stored booleans; a missing key is empty, a damaged one is empty with an error line.</summary>
    public static bool[] LoadBools(IKeyValueStore store, string key, Log log)
    {
        if (!store.HasKey(key))
        {
            return Array.Empty<bool>();
        }

        byte[]? bytes = Decode(store.GetString(key));
        if (bytes is null || bytes.Length < 5)
        {
            log.Error(CorruptPrefix + key);
            return Array.Empty<bool>();
        }

        if (bytes[0] != BoolKind)
        {
            log.Error(key + " is not a boolean array");
            return Array.Empty<bool>();
        }

        int n = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1, 4));
        // A count that the bytes cannot hold is damage too (it would read past the end).
        if (n < 0 || 5 + ((n + 7L) / 8) > bytes.Length)
        {
            log.Error(CorruptPrefix + key);
            return Array.Empty<bool>();
        }

        var values = new bool[n];
        for (int k = 0; k < n; k++)
        {
            values[k] = (bytes[5 + (k / 8)] & (1 << (k % 8))) != 0;
        }

        return values;
    }

    /// <summary>The stored ints; a missing key is empty, a damaged one is empty with an error line.</summary>
    public static int[] LoadInts(IKeyValueStore store, string key, Log log)
    {
        if (!store.HasKey(key))
        {
            return Array.Empty<int>();
        }

        byte[]? bytes = Decode(store.GetString(key));
        if (bytes is null || bytes.Length < 1 || (bytes.Length - 1) % 4 != 0)
        {
            log.Error(CorruptPrefix + key);
            return Array.Empty<int>();
        }

        if (bytes[0] != IntKind)
        {
            log.Error(key + " is not a " + nameof(Int32) + " array");
            return Array.Empty<int>();
        }

        var values = new int[(bytes.Length - 1) / 4];
        for (int k = 0; k < values.Length; k++)
        {
            values[k] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1 + (4 * k), 4));
        }

        return values;
    }

    // Text that is not Base64 at all is damage like any other, not a crash.
    private static byte[]? Decode(string text)
    {
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
