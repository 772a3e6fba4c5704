namespace Ringfall.Engine.Services;

/// <summary>A leaderboard as the last successful load found it.</summary>
public interface ILeaderboard
{
    /// <summary>The board's identifier.</summary>
    string Id { get; }

    /// <summary>The signed-in player's score for the span and scope, or null when the board holds none.</summary>
    long? PlayerScore(LeaderboardTimeSpan span, LeaderboardScope scope);
}
