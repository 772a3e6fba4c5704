namespace Ringfall.Platform.Services;

/// <summary>
/// One profile's line on a board: its rank (ties share one), name and score, and, when that score's replay re-ran
/// to it, the replay's key (its file's name) to watch it by.
/// </summary>
internal sealed record LeaderboardRow(int Rank, string Name, long Score, bool IsPlayer, string? ReplayKey = null)
{
    public bool IsVerified => ReplayKey is not null;
}
