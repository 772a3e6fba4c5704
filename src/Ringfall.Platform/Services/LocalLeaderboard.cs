using Ringfall.Engine.Services;
using Ringfall.Platform.Storage;

namespace Ringfall.Platform.Services;

/// <summary>
/// A board as one load of the cloud folder found it: every profile ranked by its best of all time, of this
/// week and of today (the global collection), and the signed-in player's recent scores. There are no
/// friends here, so the social collection holds nobody.
/// </summary>
internal sealed class LocalLeaderboard : ILeaderboard
{
    private readonly List<LeaderboardRow> _weekRows;
    private readonly List<LeaderboardRow> _dayRows;

    public LocalLeaderboard(string id, string title, IReadOnlyList<PlayerSummary> others, (string Id, string Name) player, BoardEntry? own,
        long dayStart, long weekStart)
    {
        Id = id;
        Title = title;
        Recent = own?.Recent ?? [];
        // The player's own file is its own program's: its times are taken as they are.
        var ownRecent = RecentBests.Of(Recent, weekStart, long.MaxValue);
        var ownBest = own is null ? (BoardBest?)null : new BoardBest(id, own.Best, own.BestMilliseconds, ownRecent);
        Rows = Rank(others, id, player, ownBest, null);
        _weekRows = Rank(others, id, player, ownBest, weekStart);
        _dayRows = Rank(others, id, player, ownBest, dayStart);
    }

    public string Id { get; }

    public string Title { get; }

    /// <summary>The all-time rows: best first; among equal scores the earlier one first.</summary>
    public IReadOnlyList<LeaderboardRow> Rows { get; }

    /// <summary>The player's recent submissions, newest last.</summary>
    public IReadOnlyList<ScoreEntry> Recent { get; }

    /// <summary>The rows of <paramref name="span"/>: each profile's best within it, ranked as <see cref="Rows"/> are.</summary>
    public IReadOnlyList<LeaderboardRow> RowsOf(LeaderboardTimeSpan span) => span switch
    {
        LeaderboardTimeSpan.Daily => _dayRows,
        LeaderboardTimeSpan.Weekly => _weekRows,
        _ => Rows,
    };

    public long? PlayerScore(LeaderboardTimeSpan span, LeaderboardScope scope)
    {
        if (scope == LeaderboardScope.Social)
            return null;
        foreach (var row in RowsOf(span))
        {
            if (row.IsPlayer)
                return row.Score;
        }
        return null;
    }

    // Since null: the all-time bests.
    private static List<LeaderboardRow> Rank(IReadOnlyList<PlayerSummary> others, string boardId, (string Id, string Name) player, BoardBest? own, long? since)
    {
        var entries = new List<(string Id, string Name, long Best, long BestMilliseconds)>(others.Count + 1);
        if (own is { } mine && Best(mine, since) is { } ownBest)
            entries.Add((player.Id, player.Name, ownBest.Score, ownBest.Milliseconds));
        foreach (var other in others)
        {
            if (other.Best(boardId) is { } best && Best(best, since) is { } score)
                entries.Add((other.Id, other.DisplayName, score.Score, score.Milliseconds));
        }
        entries.Sort(static (a, b) =>
        {
            var order = b.Best.CompareTo(a.Best);
            if (order == 0)
                order = a.BestMilliseconds.CompareTo(b.BestMilliseconds);
            return order != 0 ? order : string.CompareOrdinal(a.Id, b.Id);
        });
        var rows = new List<LeaderboardRow>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            var rank = i > 0 && entries[i].Best == entries[i - 1].Best ? rows[i - 1].Rank : i + 1;
            rows.Add(new LeaderboardRow(rank, entries[i].Name, entries[i].Best, entries[i].Id == player.Id));
        }
        return rows;
    }

    private static ScoreEntry? Best(BoardBest best, long? since) =>
        since is { } start ? RecentBests.Since(best.Recent, start) : new ScoreEntry(best.Best, best.BestMilliseconds);
}
