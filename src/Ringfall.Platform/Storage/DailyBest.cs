namespace Ringfall.Platform.Storage;

/// <summary>A profile's counted daily of one date as a board shows it: its replay, and whether that replay re-ran to its score.</summary>
internal sealed record DailyBest(string BoardId, DateOnly Date, long Score, long Milliseconds, ReplayLink Replay)
{
    public bool IsVerified { get; init; }
}
