namespace Ringfall.Engine.Services;

/// <summary>Whose scores a leaderboard shows (its collection).</summary>
public enum LeaderboardScope
{
    /// <summary>Every player's: the global collection.</summary>
    Public,
    /// <summary>The player's friends' only.</summary>
    Social,
}
