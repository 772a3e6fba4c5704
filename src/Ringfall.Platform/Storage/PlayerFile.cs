using System.Text.Json.Serialization;

namespace Ringfall.Platform.Storage;

/// <summary>
/// One profile's file in the cloud folder, written only by that profile's program: its name, its scores on
/// each board, its counted dailies and its unlocked achievements.
/// </summary>
internal sealed record PlayerFile(string DisplayName, List<BoardEntry> Boards, List<UnlockEntry> Achievements)
{
    /// <summary>The most recent scores a board keeps: the oldest go when a file is written, and a file with more is damaged.</summary>
    public const int MaxRecent = 300;

    /// <summary>The most dates of counted dailies a board keeps: the oldest go when a file is written, and a file with more is damaged.</summary>
    public const int MaxDailies = 31;

    /// <summary>Each board's counted dailies, one a date, oldest first; none in a file from before the daily table.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public List<DailyEntry>? Dailies { get; init; }

    public static PlayerFile Empty(string displayName) => new(displayName, [], []);

    public BoardEntry? Board(string boardId) => Boards.Find(b => b.Id == boardId);

    /// <summary>The counted dailies on <paramref name="boardId"/>, oldest first.</summary>
    public List<DailyEntry> DailiesOf(string boardId) => Dailies?.FindAll(d => d.Board == boardId) ?? [];
}
