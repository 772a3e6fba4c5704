/*
 * Shapes the JSON exchanged with the board: BoardClient writes the registration through this
 * context and OnlineBoard reads tables and ranks with it. Text and lists in the answers are
 * nullable, since a body may leave them out.
 */
using System.Text.Json.Serialization;

namespace Ringfall.Platform.Online;

/// <summary>The board's API bodies, generated at build time so the native build needs no reflection.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(RegistrationRequest))]
[JsonSerializable(typeof(RegistrationAnswer))]
[JsonSerializable(typeof(ErrorAnswer))]
[JsonSerializable(typeof(TableAnswer))]
[JsonSerializable(typeof(RankAnswer))]
internal sealed partial class BoardJson : JsonSerializerContext;

internal sealed record RegistrationRequest(string ProfileId, string DisplayName);

internal sealed record RegistrationAnswer(string? ProfileId, string? Secret);

internal sealed record ErrorAnswer(string? Error);

internal sealed record TableAnswer(string? Board, List<TableEntry>? Entries);

/// <summary>
/// A number left out reads as 0, so an entry without a rank fails OnlineBoard's Rank &lt; 1 test
/// and is skipped.
/// </summary>
internal sealed record TableEntry(long Rank, string? ProfileId, string? DisplayName, long Score, string? RunId);

internal sealed record RankAnswer(long Rank, long Score);
