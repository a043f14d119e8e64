using System.Text.Json;

namespace BeeFarm.Engine.Storage;

/// <summary>
/// Reads the progress file as far as it is whole. A damaged file still gives every pair that was complete
/// before the damage, so a cut-off save loses only what was cut off.
/// </summary>
internal static class ProgressFileReader
{
    /// <summary>
    /// Fills <paramref name="values"/> with the pairs read and <paramref name="skippedKeys"/> with keys whose value is
    /// neither an int nor a string. Returns null when the file is whole, otherwise why it is not (lower case, no full stop).
    /// </summary>
    public static string? Read(ReadOnlySpan<byte> bytes, SortedList<string, StoredValue> values, List<string> skippedKeys)
    {
        // Hand editors like to add a byte order mark; it damages nothing.
        if (bytes.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        if (bytes.Trim(" \t\r\n"u8).IsEmpty)
        {
            return "it is empty";
        }

        var reader = new Utf8JsonReader(bytes);
        try
        {
            if (!reader.Read())
            {
                return "it is empty";
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                return "it is not a JSON object";
            }

            while (true)
            {
                // The reader takes a number as whole only once it sees what follows it, so a pair it gives
                // is never one cut short.
                if (!reader.Read())
                {
                    return "it ends before the object is closed";
                }

                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    break;
                }

                string key = reader.GetString()!;
                if (!reader.Read())
                {
                    return "it ends before the value of \"" + key + "\"";
                }

                switch (reader.TokenType)
                {
                    case JsonTokenType.Number when reader.TryGetInt32(out int number):
                        values[key] = new StoredValue(number);
                        break;
                    case JsonTokenType.String:
                        values[key] = new StoredValue(reader.GetString()!);
                        break;
                    case JsonTokenType.StartObject or JsonTokenType.StartArray:
                        reader.Skip();
                        skippedKeys.Add(key);
                        break;
                    default:
                        skippedKeys.Add(key);
                        break;
                }
            }

            // Anything but white space after the object throws here.
            if (reader.Read())
            {
                return "there is more after the object";
            }
        }
        catch (JsonException e)
        {
            return "it is not valid JSON at line " + (e.LineNumber + 1) + ", byte " + (e.BytePositionInLine + 1);
        }
        catch (InvalidOperationException)
        {
            // Raised when a string holds bytes that are not UTF-8.
            return "it holds text that is not UTF-8";
        }

        return null;
    }
}
