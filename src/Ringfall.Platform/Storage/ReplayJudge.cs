using System.Globalization;
using Ringfall.Engine.Diagnostics;
using Ringfall.Engine.Services;
using Ringfall.Engine.Settings;

namespace Ringfall.Platform.Storage;

/// <summary>
/// Holds each board entry to the replay it names, off the main thread. An entry is verified when its replay is the
/// file it names (by SHA-256), is the profile's own game of the right kind, and re-runs to the entry's score;
/// unverified when it names none, or its replay is not there yet (a sync tool may bring the player file first) or
/// is another file than the one named; and left out when its replay says otherwise or cannot be read. Replays are
/// read only from the cloud folder's replays folder, never through a link, at most the reviewer's
/// <see cref="IReplayReviewer.MaxBytes"/> each; each verdict is kept by the replay's hash, and each file's hash by its
/// size and time, so a second read re-runs nothing and opens only what changed. One read runs at a time.
/// </summary>
internal sealed class ReplayJudge(IReplayReviewer? reviewer)
{
    private readonly object _gate = new();
    private readonly Dictionary<string, ReplayReview> _verdicts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (long Length, DateTime Written, string Sha256)> _hashes = new(StringComparer.Ordinal);

    /// <summary>
    /// <paramref name="others"/> with each entry marked or left out, and <paramref name="own"/> marked (the player's own
    /// entries are never left out: one whose replay does not stand is unverified); one line for all left out.
    /// </summary>
    public JudgedPlayers Judge(string cloudFolder, IReadOnlyList<PlayerSummary> others, PlayerSummary own)
    {
        if (reviewer is null)
            return new JudgedPlayers(others, own, null);
        lock (_gate)
        {
            var standings = Standings(cloudFolder, [.. others, own]);
            var dropped = 0;
            string? first = null;
            var kept = new List<PlayerSummary>(others.Count);
            foreach (var other in others)
            {
                kept.Add(Marked(other, standings, isOwn: false, (what, why) =>
                {
                    dropped++;
                    first ??= $"{other.DisplayName}'s {what}: {why}";
                }));
            }
            var ownMarked = Marked(own, standings, isOwn: true, static (_, _) => { });
            return new JudgedPlayers(kept, ownMarked, dropped == 0 ? null : DroppedLine(dropped, first!));
        }
    }

    private static string DroppedLine(int count, string first) =>
        count == 1
            ? $"the leaderboard leaves out 1 entry whose replay does not hold up ({ProblemText.Clip(first)})"
            : string.Create(CultureInfo.InvariantCulture, $"the leaderboard leaves out {count:N0} entries whose replays do not hold up (the first: {ProblemText.Clip(first)})");

    private static PlayerSummary Marked(PlayerSummary player, Dictionary<string, Standing> standings, bool isOwn, Action<string, string> drop)
    {
        var bests = new List<BoardBest>(player.Bests.Count);
        foreach (var best in player.Bests)
        {
            var standing = StandingOf(player.Id, best.BoardId, null, best.Replay, best.Best, standings);
            if (standing.Dropped is { } why && !isOwn)
                drop(string.Create(CultureInfo.InvariantCulture, $"best of {best.Best}"), why);
            else
                bests.Add(best with { IsVerified = standing.IsVerified });
        }
        var dailies = new List<DailyBest>(player.Dailies.Count);
        foreach (var daily in player.Dailies)
        {
            var standing = StandingOf(player.Id, daily.BoardId, daily.Date, daily.Replay, daily.Score, standings);
            if (standing.Dropped is { } why && !isOwn)
                drop($"daily of {Date(daily.Date)}", why);
            else
                dailies.Add(daily with { IsVerified = standing.IsVerified });
        }
        return player with { Bests = bests, Dailies = dailies };
    }

    private static Standing StandingOf(string ownerId, string boardId, DateOnly? dailyDate, ReplayLink? link, long score, Dictionary<string, Standing> standings)
    {
        if (link is null)
            return Standing.Unverified;
        // A player file may name only its own profile's replay of that entry, so no entry stands on another's file.
        if (!CloudNames.IsSnapshotName(boardId) || link.File != CloudNames.ReplayName(ownerId, boardId, dailyDate))
            return Standing.Drop("it names a replay file that is not its own");
        var standing = standings.GetValueOrDefault(link.File, Standing.Unverified);
        return standing.IsVerified && standing.Score != score
            ? Standing.Drop(string.Create(CultureInfo.InvariantCulture, $"its replay scores {standing.Score}, not the {score} it claims"))
            : standing;
    }

    // What each replay named by a profile's own name stands for, by file name.
    private Dictionary<string, Standing> Standings(string cloudFolder, List<PlayerSummary> players)
    {
        var links = new List<(ReplayLink Link, string OwnerId, DateOnly? DailyDate)>();
        foreach (var player in players)
        {
            foreach (var best in player.Bests)
            {
                if (best.Replay is { } link && CloudNames.IsSnapshotName(best.BoardId) && link.File == CloudNames.ReplayName(player.Id, best.BoardId))
                    links.Add((link, player.Id, null));
            }
            foreach (var daily in player.Dailies)
            {
                if (CloudNames.IsSnapshotName(daily.BoardId) && daily.Replay.File == CloudNames.ReplayName(player.Id, daily.BoardId, daily.Date))
                    links.Add((daily.Replay, player.Id, daily.Date));
            }
        }
        var standings = new Dictionary<string, Standing>(StringComparer.Ordinal);
        var toReview = new List<(string Sha256, byte[] Bytes)>();
        var seenPaths = new HashSet<string>(StringComparer.Ordinal);
        var seenHashes = new HashSet<string>(StringComparer.Ordinal);
        var folderLinked = PlatformFiles.LinkedFolderProblem(CloudNames.Replays(cloudFolder)) is not null;
        foreach (var (link, _, _) in links)
        {
            var path = CloudNames.ReplayPath(cloudFolder, link.File);
            seenPaths.Add(path);
            seenHashes.Add(link.Sha256);
            // A linked folder is never read through: its replays are as good as not there yet.
            var (sha, problem) = folderLinked ? (null, null) : HashOf(path, link.Sha256, toReview);
            standings[link.File] = problem is not null ? Standing.Drop($"its replay cannot be read ({problem})")
                : sha != link.Sha256 ? Standing.Unverified
                : Standing.Pending;
        }
        if (toReview.Count > 0)
        {
            var reviews = new ReplayReview[toReview.Count];
            Parallel.For(0, toReview.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
                i => reviews[i] = reviewer!.Review(toReview[i].Bytes));
            for (var i = 0; i < reviews.Length; i++)
                _verdicts[toReview[i].Sha256] = reviews[i];
        }
        foreach (var (link, ownerId, dailyDate) in links)
        {
            if (standings[link.File].IsPending)
                standings[link.File] = Decide(_verdicts[link.Sha256], ownerId, dailyDate);
        }
        foreach (var path in _hashes.Keys.Where(path => !seenPaths.Contains(path)).ToList())
            _hashes.Remove(path);
        foreach (var sha in _verdicts.Keys.Where(sha => !seenHashes.Contains(sha)).ToList())
            _verdicts.Remove(sha);
        return standings;
    }

    // The file's hash, from the cache while its size and time stand; its bytes join the reviews when it is the file
    // named and no verdict of it is kept. Both null when nothing is there.
    private (string? Sha256, string? Problem) HashOf(string path, string named, List<(string Sha256, byte[] Bytes)> toReview)
    {
        var file = new FileInfo(path);
        if (!file.Exists)
            return (null, null);
        if (file.Attributes.HasFlag(FileAttributes.ReparsePoint))
            return (null, RegularFile.LinkProblem);
        if (_hashes.TryGetValue(path, out var cached) && cached.Length == file.Length && cached.Written == file.LastWriteTimeUtc
            && (cached.Sha256 != named || _verdicts.ContainsKey(named)))
            return (cached.Sha256, null);
        var bytes = RegularFile.Read(path, reviewer!.MaxBytes, out var problem, followLinks: false);
        if (bytes is null)
            return (null, problem);
        var sha = CloudNames.Sha256Of(bytes);
        _hashes[path] = (file.Length, file.LastWriteTimeUtc, sha);
        if (sha == named && !_verdicts.ContainsKey(sha) && !toReview.Exists(r => r.Sha256 == sha))
            toReview.Add((sha, bytes));
        return (sha, null);
    }

    private static Standing Decide(ReplayReview review, string ownerId, DateOnly? dailyDate)
    {
        if (review.ProfileId is null)
            return Standing.Drop($"its replay cannot be read ({review.Line})");
        if (review.ProfileId != ownerId)
            return Standing.Drop("its replay is another player's game");
        // A daily's table takes only that day's daily; a best may come from any game, a daily's too, whose
        // field the reviewer has checked is that day's.
        if (dailyDate is { } date && review.DailyDate != date)
            return Standing.Drop($"its replay is not of the daily of {Date(date)}");
        if (!review.IsVerified)
            return Standing.Drop($"its replay does not play to what it claims ({review.Line})");
        return new Standing(true, review.FoundScore, null);
    }

    private static string Date(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    // Verified with the score its replay re-ran to, unverified, or left out with why; pending while its review is to come.
    private readonly record struct Standing(bool IsVerified, long? Score, string? Dropped, bool IsPending = false)
    {
        public static readonly Standing Unverified = new(false, null, null);
        public static readonly Standing Pending = new(false, null, null, true);

        public static Standing Drop(string why) => new(false, null, why);
    }
}

/// <summary>One read's profiles with their entries marked, and the one line for the entries left out, if any.</summary>
internal sealed record JudgedPlayers(IReadOnlyList<PlayerSummary> Others, PlayerSummary Own, string? Dropped);
