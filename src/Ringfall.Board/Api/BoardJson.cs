using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ringfall.Board.Api;

public sealed record ProfileRequest(string? ProfileId, string? DisplayName);

public sealed record ProfileCreated(string ProfileId, string Secret);

public sealed record RunAccepted(string RunId, string Status, long Score, long Turns, string Kind, string? DailyDate);

/// <summary>
/// A refusal: the one line why, and for a verified daily sent after its date (which still counts on the global and
/// weekly boards) the run as stored.
/// </summary>
public sealed record ErrorBody(string Error)
{
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public RunAccepted? Run { get; init; }
}

public sealed record BoardEntry(long Rank, string ProfileId, string DisplayName, long Score, string RunId, DateTime SubmittedAt);

public sealed record BoardPage(string Board, string? Period, IReadOnlyList<BoardEntry> Entries);

public sealed record RankBody(long Rank, long Score);

public sealed record DailyBody(string Date, int Seed);

public sealed record HealthBody(string Status);

/// <summary>The API's JSON, generated at build time: camelCase, strict on what it reads.</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = false, AllowDuplicateProperties = false, MaxDepth = 8, NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(ProfileRequest))]
[JsonSerializable(typeof(ProfileCreated))]
[JsonSerializable(typeof(RunAccepted))]
[JsonSerializable(typeof(ErrorBody))]
[JsonSerializable(typeof(BoardPage))]
[JsonSerializable(typeof(RankBody))]
[JsonSerializable(typeof(DailyBody))]
[JsonSerializable(typeof(HealthBody))]
public sealed partial class BoardJson : JsonSerializerContext;
