namespace Ringfall.Platform.Storage;

/// <summary>
/// What the boards and the sign-in dialog need of a profile's file: its cleaned name, when the file last changed
/// (never later than now), its all-time and recent bests on each of the game's boards, and its counted dailies
/// of the last days, oldest first.
/// </summary>
internal sealed record PlayerSummary(string Id, string DisplayName, long ModifiedMilliseconds, IReadOnlyList<BoardBest> Bests)
{
    public IReadOnlyList<DailyBest> Dailies { get; init; } = [];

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
