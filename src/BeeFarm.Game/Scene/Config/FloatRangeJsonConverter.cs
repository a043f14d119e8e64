/*
 * Converts a FloatRange to and from JSON for the serializer. Read takes a lone number or walks an
 * object field by field, checking that both bounds came and are in order before it builds the
 * range; Write puts out the object form even for a range that was read from a single number.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Ostrel;

namespace BeeFarm.Game.Scene.Config;

/// <summary>Reads a range as {"min": a, "max": b} or as a single number.</summary>
public sealed class FloatRangeJsonConverter : JsonConverter<FloatRange>
{
    public override FloatRange Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            return new FloatRange(reader.GetSingle());
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("expected a number or {\"min\": a, \"max\": b}");
        }

        // Null marks a bound not seen yet, so a missing field differs from an explicit 0. A
        // repeated field overwrites its earlier value.
        float? min = null;
        float? max = null;
        // Each pass starts on a property name and ends on its value, so the loop stops on the
        // closing brace, where the serializer expects a converter to leave the reader.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string? name = reader.GetString();
            reader.Read();
            if (reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException("\"" + name + "\" must be a number");
            }

            switch (name)
            {
                case "min":
                    min = reader.GetSingle();
                    break;
                case "max":
                    max = reader.GetSingle();
                    break;
                default:
                    throw new JsonException("unknown field \"" + name + "\" (expected min and max)");
            }
        }

        if (min is null || max is null)
        {
            throw new JsonException("a range needs both \"min\" and \"max\"");
        }

        // The range itself would quietly raise max to min; in a content file that is a typo worth naming.
        if (!(min.Value <= max.Value))
        {
            // Equal bounds pass; {"min": 3, "max": 1} ends here. The invariant culture keeps the
            // decimal point as JSON writes it.
            throw new JsonException("\"min\" (" + min.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + ") is above \"max\" ("
                + max.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        }

        return new FloatRange(min.Value, max.Value);
    }

    public override void Write(Utf8JsonWriter writer, FloatRange value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("min", value.Min);
        writer.WriteNumber("max", value.Max);
        writer.WriteEndObject();
    }
}
