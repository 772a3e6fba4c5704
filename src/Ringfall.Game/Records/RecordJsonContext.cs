using System.Text.Json.Serialization;

namespace Ringfall.Game.Records;

// Strict on purpose: every field must be present and nothing unknown may appear.
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(GameData))]
[JsonSerializable(typeof(SavedStatus))]
[JsonSerializable(typeof(BrickData))]
internal sealed partial class RecordJsonContext : JsonSerializerContext
{
}
