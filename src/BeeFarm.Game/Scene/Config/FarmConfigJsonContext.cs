using System.Text.Json;
using System.Text.Json.Serialization;

namespace BeeFarm.Game.Scene.Config;

/// <summary>
/// farm.json's reader made at build time: no reflection over the settings types at start-up, which cost more than
/// the reading itself. The same rules as always: camel-case names, unknown fields refused, comments and trailing
/// commas allowed, nullable annotations respected.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    Converters = [typeof(Vector3JsonConverter), typeof(ColorJsonConverter), typeof(FloatRangeJsonConverter)])]
[JsonSerializable(typeof(FarmConfig))]
internal sealed partial class FarmConfigJsonContext : JsonSerializerContext
{
}
