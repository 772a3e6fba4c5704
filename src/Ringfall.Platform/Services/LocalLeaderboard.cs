using Ringfall.Engine.Services;
using Ringfall.Platform.Storage;

namespace Ringfall.Platform.Services;

/// <summary>
/// A board as one load of the cloud folder found it: every profile's all-time best, ranked (the global
/// collection), and the signed-in player's recent scores, from which its daily and weekly bests come.
/// There are no friends here, so the social collection holds nobody.
/// </summary>
internal sealed class LocalLeaderboard : ILeaderboard
{
    private readonly long? _allTime;
    private readonly long? _weekly;
    private readonly long? _daily;

    public LocalLeaderboard(string id, string title, List<LeaderboardRow> rows, BoardEntry? player, long dayStart, long weekStart)
    {
        Id = id;
        Title = title;
        Rows = rows;
        Recent = player?.Recent ?? [];
        _allTime = player?.Best;
        _weekly = BestSince(Recent, weekStart);
        _daily = BestSince(Recent, dayStart);
    }

    public string Id { get; }

    public string Title { get; }

    /// <summary>Best first; among equal scores the earlier one first.</summary>
    public IReadOnlyList<LeaderboardRow> Rows { get; }

    /// <summary>The player's recent submissions, newest last.</summary>
    public IReadOnlyList<ScoreEntry> Recent { get; }

    public long? PlayerScore(LeaderboardTimeSpan span, LeaderboardScope scope) => scope == LeaderboardScope.Social ? null : span switch
    {
        LeaderboardTimeSpan.Daily => _daily,
        LeaderboardTimeSpan.Weekly => _weekly,
        _ => _allTime,
    };

    private static long? BestSince(IReadOnlyList<ScoreEntry> recent, long since)
    {
        long? best = null;
        foreach (var entry in recent)
        {
            if (entry.Milliseconds >= since && (best is null || entry.Score > best))
                best = entry.Score;
        }
        return best;
    }
}
