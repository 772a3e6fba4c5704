namespace Ringfall.Platform.Storage;

/// <summary>
/// A profile's all-time best on one board and when it was set, its recent bests for the weekly and daily spans
/// (<see cref="RecentBests"/>), the replay the best names, if any, and whether that replay re-ran to it.
/// </summary>
internal readonly record struct BoardBest(string BoardId, long Best, long BestMilliseconds, IReadOnlyList<ScoreEntry> Recent)
{
    public ReplayLink? Replay { get; init; }

    public bool IsVerified { get; init; }
}
