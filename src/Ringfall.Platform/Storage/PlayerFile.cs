namespace Ringfall.Platform.Storage;

/// <summary>
/// One profile's file in the cloud folder, written only by that profile's program: its name, its scores on
/// each board and its unlocked achievements.
/// </summary>
internal sealed record PlayerFile(string DisplayName, List<BoardEntry> Boards, List<UnlockEntry> Achievements)
{
    /// <summary>The most recent scores a board keeps: the oldest go when a file is written, and a file with more is damaged.</summary>
    public const int MaxRecent = 300;

    public static PlayerFile Empty(string displayName) => new(displayName, [], []);

    public BoardEntry? Board(string boardId) => Boards.Find(b => b.Id == boardId);
}
