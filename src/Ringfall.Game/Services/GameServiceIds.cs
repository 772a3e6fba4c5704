namespace Ringfall.Game.Services;

/// <summary>
/// Ringfall's registration at the game services: its leaderboard and its six achievements, in the order
/// of the unlock operations' entries, with the titles and descriptions the platform shows.
/// </summary>
public static class GameServiceIds
{
    /// <summary>The identifier of the game's one leaderboard.</summary>
    public const string LEADERBOARD = "ringfall_best_score";

    /// <summary>The leaderboard's title.</summary>
    public const string LeaderboardTitle = "Best score";

    /// <summary>The achievements' identifiers, titles and descriptions, in the order of the unlock operations' entries.</summary>
    public static IReadOnlyList<(string Id, string Title, string Description)> Achievements { get; } =
    [
        ("score_50", "Half a Hundred", "Score 50 in one game."),
        ("bricks_10000", "Demolisher", "Break 10,000 bricks."),
        ("score_100", "Centurion", "Score 100 in one game."),
        ("bricks_100000", "Ring Breaker", "Break 100,000 bricks."),
        ("great_helper", "Great Helper", "Support Ringfall 10 times."),
        ("beginner", "Beginner", "Score 20 in one game."),
    ];
}
