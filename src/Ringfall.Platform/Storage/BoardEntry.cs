using System.Text.Json.Serialization;

namespace Ringfall.Platform.Storage;

/// <summary>
/// A profile's all-time best on one board and its recent submissions, newest last, and the replay of that best
/// when its program had one (an entry written before replays has none, and is unverified).
/// </summary>
internal sealed record BoardEntry(string Id, long Best, long BestMilliseconds, List<ScoreEntry> Recent)
{
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public ReplayLink? Replay { get; init; }
}
