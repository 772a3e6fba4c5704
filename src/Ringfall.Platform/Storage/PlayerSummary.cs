namespace Ringfall.Platform.Storage;

/// <summary>
/// What the boards and the sign-in dialog need of another profile's file: its cleaned name, when the file
/// last changed (never later than now), and its all-time and recent bests on each of the game's boards.
/// </summary>
internal sealed record PlayerSummary(string Id, string DisplayName, long ModifiedMilliseconds, IReadOnlyList<BoardBest> Bests)
{
    public BoardBest? Best(string boardId)
    {
        foreach (var best in Bests)
        {
            if (best.BoardId == boardId)
                return best;
        }
        return null;
    }
}
