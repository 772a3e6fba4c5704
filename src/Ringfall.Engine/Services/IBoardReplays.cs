namespace Ringfall.Engine.Services;

/// <summary>
/// The boards' entries that carry a replay which verified, as the platform's last read of its boards found them,
/// for the game's replays screen. Read on the main thread; the list is replaced whole when a read ends.
/// </summary>
public interface IBoardReplays
{
    /// <summary>The entries, best first; a daily's entries after the all-time ones, newest date first.</summary>
    IReadOnlyList<BoardReplay> Entries { get; }

    /// <summary>Opens <paramref name="entry"/>'s replay to be watched, where the platform shows replays.</summary>
    void Watch(BoardReplay entry);
}

/// <summary>One board entry with a verified replay: whose, what it scores, the daily's date if it is a daily's, and the platform's key for it.</summary>
public sealed record BoardReplay(string PlayerName, long Score, DateOnly? DailyDate, bool IsPlayer, string Key);

/// <summary>No board, so no entries.</summary>
public sealed class NoBoardReplays : IBoardReplays
{
    /// <inheritdoc/>
    public IReadOnlyList<BoardReplay> Entries => [];

    /// <inheritdoc/>
    public void Watch(BoardReplay entry)
    {
    }
}
