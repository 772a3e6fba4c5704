namespace Ringfall.Engine.Services;

/// <summary>The time span of a leaderboard's scores.</summary>
public enum LeaderboardTimeSpan
{
    /// <summary>Today's scores.</summary>
    Daily,
    /// <summary>This week's scores.</summary>
    Weekly,
    /// <summary>Every score ever submitted.</summary>
    AllTime,
}
