using Ringfall.Engine.Services;
using Ringfall.Platform.Storage;

namespace Ringfall.Platform.Services;

/// <summary>
/// A board as one load of the cloud folder found it: every profile ranked by its best of all time, of this
/// week and of today (the global collection), the counted dailies of today's date, each row marked when its
/// replay re-ran to it, and the signed-in player's recent scores. There are no
/// friends here, so the social collection holds nobody.
/// </summary>
internal sealed class LocalLeaderboard : ILeaderboard
{
    private readonly List<LeaderboardRow> _weekRows;
    private readonly List<LeaderboardRow> _dayRows;

    /// <summary>
    /// The board <paramref name="id"/> over the others' summaries and the player's own entry <paramref name="own"/>, with
    /// <paramref name="ownMarks"/> the player's own summary as judged (its replays' marks and its counted dailies);
    /// the daily table is of <paramref name="today"/>, a UTC date.
    /// </summary>
    public LocalLeaderboard(string id, string title, IReadOnlyList<PlayerSummary> others, (string Id, string Name) player, BoardEntry? own,
        PlayerSummary ownMarks, DateOnly today, long dayStart, long weekStart)
    {
        Id = id;
        Title = title;
        Today = today;
        Recent = own?.Recent ?? [];
        // The player's own file is its own program's: its times are taken as they are.
        var ownRecent = RecentBests.Of(Recent, weekStart, long.MaxValue);
        var ownBest = own is null ? (BoardBest?)null
            : new BoardBest(id, own.Best, own.BestMilliseconds, ownRecent) { Replay = own.Replay, IsVerified = ownMarks.Best(id) is { IsVerified: true } marked && marked.Best == own.Best };
        Rows = Rank(others, id, player, ownBest, null);
        _weekRows = Rank(others, id, player, ownBest, weekStart);
        _dayRows = Rank(others, id, player, ownBest, dayStart);
        var dailies = new List<(DailyBest Daily, string Id, string Name)>();
        foreach (var daily in ownMarks.Dailies)
        {
            if (daily.BoardId == id)
                dailies.Add((daily, player.Id, player.Name));
        }
        foreach (var other in others)
        {
            foreach (var daily in other.Dailies)
            {
                if (daily.BoardId == id)
                    dailies.Add((daily, other.Id, other.DisplayName));
            }
        }
        DailyRows = RankDailies(dailies.FindAll(d => d.Daily.Date == today), player.Id);
        var replays = new List<BoardReplay>();
        foreach (var row in Rows)
        {
            if (row.ReplayKey is { } key)
                replays.Add(new BoardReplay(row.Name, row.Score, null, row.IsPlayer, key));
        }
        // The dailies after, newest date first, each date ranked as its table is.
        foreach (var date in dailies.Select(static d => d.Daily.Date).Distinct().OrderDescending())
        {
            foreach (var row in RankDailies(dailies.FindAll(d => d.Daily.Date == date), player.Id))
            {
                if (row.ReplayKey is { } key)
                    replays.Add(new BoardReplay(row.Name, row.Score, date, row.IsPlayer, key));
            }
        }
        Replays = replays;
        var hashes = new Dictionary<string, string>(StringComparer.Ordinal);
        if (ownBest?.Replay is { } ownLink)
            hashes[ownLink.File] = ownLink.Sha256;
        foreach (var other in others)
        {
            foreach (var best in other.Bests)
            {
                if (best.BoardId == id && best.Replay is { } link)
                    hashes[link.File] = link.Sha256;
            }
        }
        foreach (var (daily, _, _) in dailies)
            hashes[daily.Replay.File] = daily.Replay.Sha256;
        ReplayHashes = hashes;
    }

    public string Id { get; }

    public string Title { get; }

    /// <summary>The all-time rows: best first; among equal scores the earlier one first.</summary>
    public IReadOnlyList<LeaderboardRow> Rows { get; }

    /// <summary>The UTC date of the daily table.</summary>
    public DateOnly Today { get; }

    /// <summary>The counted dailies of <see cref="Today"/>: best first; among equal scores the earlier one first.</summary>
    public IReadOnlyList<LeaderboardRow> DailyRows { get; }

    /// <summary>The entries whose replays verified: the all-time rows', then the dailies' of every date read, newest first.</summary>
    public IReadOnlyList<BoardReplay> Replays { get; }

    /// <summary>The SHA-256 of each replay an entry of this board names, by its key.</summary>
    public IReadOnlyDictionary<string, string> ReplayHashes { get; }

    /// <summary>The rows of the screen's table <paramref name="tab"/>.</summary>
    public IReadOnlyList<LeaderboardRow> RowsOf(BoardTab tab) => tab switch
    {
        BoardTab.DailyGame => DailyRows,
        BoardTab.Today => _dayRows,
        BoardTab.Weekly => _weekRows,
        _ => Rows,
    };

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

    // Since null: the all-time bests. A row's replay is its best's, so only a row of the best itself carries it.
    private static List<LeaderboardRow> Rank(IReadOnlyList<PlayerSummary> others, string boardId, (string Id, string Name) player, BoardBest? own, long? since)
    {
        var entries = new List<(string Id, string Name, long Best, long BestMilliseconds, string? Key)>(others.Count + 1);
        if (own is { } mine && Best(mine, since) is { } ownBest)
            entries.Add((player.Id, player.Name, ownBest.Score, ownBest.Milliseconds, KeyOf(mine, ownBest.Score)));
        foreach (var other in others)
        {
            if (other.Best(boardId) is { } best && Best(best, since) is { } score)
                entries.Add((other.Id, other.DisplayName, score.Score, score.Milliseconds, KeyOf(best, score.Score)));
        }
        return Ranked(entries, player.Id);
    }

    private static List<LeaderboardRow> RankDailies(List<(DailyBest Daily, string Id, string Name)> dailies, string playerId) =>
        Ranked(dailies.ConvertAll(static d => (d.Id, d.Name, d.Daily.Score, d.Daily.Milliseconds, d.Daily.IsVerified ? d.Daily.Replay.File : null)), playerId);

    private static List<LeaderboardRow> Ranked(List<(string Id, string Name, long Best, long BestMilliseconds, string? Key)> entries, string playerId)
    {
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
            rows.Add(new LeaderboardRow(rank, entries[i].Name, entries[i].Best, entries[i].Id == playerId, entries[i].Key));
        }
        return rows;
    }

    private static string? KeyOf(BoardBest best, long score) => best.IsVerified && score == best.Best ? best.Replay!.File : null;

    private static ScoreEntry? Best(BoardBest best, long? since) =>
        since is { } start ? RecentBests.Since(best.Recent, start) : new ScoreEntry(best.Best, best.BestMilliseconds);
}
