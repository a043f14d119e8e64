/*
 * Converts colours to and from hex strings for System.Text.Json, leaving the parsing to
 * Color.TryParseHex and turning a refusal into a JsonException.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Game.Scene.Config;

/// <summary>Reads and writes a colour as "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    /// <summary>
    /// The token type is tested first because GetString throws a different exception on a number or
    /// an object.
    /// </summary>
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String || !Color.TryParseHex(reader.GetString()!, out Color c))
        {
            throw new JsonException("expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }

        return c;
    }

    /// <summary>
    /// Writes all eight digits, alpha included, even for an opaque colour. Channels are clamped to
    /// 0..1 first, so 1.5 gives FF, and 0.5 gives 127.5, rounded to 128, or 80.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        static int B(float f) => (int)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
        writer.WriteStringValue(string.Create(CultureInfo.InvariantCulture, $"#{B(value.R):X2}{B(value.G):X2}{B(value.B):X2}{B(value.A):X2}"));
    }
}
