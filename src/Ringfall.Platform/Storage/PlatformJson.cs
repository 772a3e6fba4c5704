using System.Text.Json.Serialization;

namespace Ringfall.Platform.Storage;

/// <summary>The platform's file formats, generated at build time so the native build needs no reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    RespectRequiredConstructorParameters = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(ProfileFile))]
[JsonSerializable(typeof(SnapshotFile))]
[JsonSerializable(typeof(PlayerFile))]
internal sealed partial class PlatformJson : JsonSerializerContext;
