using System.Globalization;
using Ringfall.Engine.Diagnostics;

namespace Ringfall.Platform.Storage;

/// <summary>
/// The other profiles' files in the cloud folder's players folder, which anyone sharing it can fill. They are
/// read off the main thread, each at most <see cref="PlatformFiles.MaxPlayerFileBytes"/>, never through a
/// link, at most <see cref="MaxFiles"/> of them (the most recently changed), and each file's summary is kept
/// by its size and time, so a second read opens only what changed. One read runs at a time.
/// </summary>
internal sealed class PlayerFolder
{
    /// <summary>The most files one read opens; a folder with more lists the most recently changed.</summary>
    public const int MaxFiles = 1000;

    // Enough for this week's span from any read while a summary stays cached.
    private const int RecentDays = 8;

    private readonly object _gate = new();
    private readonly Dictionary<string, Cached> _cache = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads the folder's player files but <paramref name="ownId"/>'s, keeping of each the bests on
    /// <paramref name="boardIds"/>; safe from any thread.
    /// </summary>
    public PlayerFolderScan Read(string cloudFolder, string ownId, IReadOnlyList<string> boardIds, long nowMilliseconds)
    {
        var folder = CloudNames.Players(cloudFolder);
        if (PlatformFiles.LinkedFolderProblem(folder) is { } linked)
            return PlayerFolderScan.Unlisted(linked);
        lock (_gate)
        {
            List<FileInfo> files;
            try
            {
                files = Candidates(folder, ownId);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return PlayerFolderScan.Unlisted($"{folder} cannot be listed ({e.Message.TrimEnd('.')})");
            }
            // Newest first; the name settles equal times, so every read of one folder lists the same files.
            files.Sort(static (a, b) =>
            {
                var order = b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc);
                return order != 0 ? order : string.CompareOrdinal(a.Name, b.Name);
            });
            var players = new List<PlayerSummary>(Math.Min(files.Count, MaxFiles));
            var seen = new HashSet<string>(StringComparer.Ordinal);
            int links = 0, unreadable = 0;
            string? firstUnreadable = null;
            foreach (var file in files)
            {
                if (players.Count + links + unreadable == MaxFiles)
                    break;
                seen.Add(file.FullName);
                if (file.Attributes.HasFlag(FileAttributes.ReparsePoint))
                {
                    links++;
                    continue;
                }
                var cached = Summary(file, boardIds, nowMilliseconds);
                if (cached.Player is { } player)
                {
                    players.Add(player);
                }
                else
                {
                    unreadable++;
                    firstUnreadable ??= cached.Problem;
                }
            }
            foreach (var path in _cache.Keys.Where(path => !seen.Contains(path)).ToList())
                _cache.Remove(path);
            var beyond = files.Count - seen.Count;
            return new PlayerFolderScan(players, LeftOut(folder, links, unreadable, firstUnreadable, beyond), null);
        }
    }

    private static List<FileInfo> Candidates(string folder, string ownId)
    {
        var files = new List<FileInfo>();
        var directory = new DirectoryInfo(folder);
        if (!directory.Exists)
            return files;
        foreach (var file in directory.EnumerateFiles("*.json"))
        {
            if (CloudNames.ProfileIdOf(file.Name) is { } id && id != ownId)
                files.Add(file);
        }
        return files;
    }

    private Cached Summary(FileInfo file, IReadOnlyList<string> boardIds, long nowMilliseconds)
    {
        var path = file.FullName;
        if (_cache.TryGetValue(path, out var cached) && cached.Length == file.Length && cached.Written == file.LastWriteTimeUtc)
            return cached;
        cached = Parse(file, boardIds, nowMilliseconds);
        _cache[path] = cached;
        return cached;
    }

    private static Cached Parse(FileInfo file, IReadOnlyList<string> boardIds, long nowMilliseconds)
    {
        var path = file.FullName;
        var id = CloudNames.ProfileIdOf(file.Name)!;
        var read = PlatformFiles.Read(path, PlatformJson.Default.PlayerFile, RecordFlaws.Of, PlatformFiles.MaxPlayerFileBytes);
        if (read.Value is not { } record)
            return new Cached(file.Length, file.LastWriteTimeUtc, null, read.Problem ?? $"{path} went away while it was read");
        var modified = Math.Min(new DateTimeOffset(file.LastWriteTimeUtc).ToUnixTimeMilliseconds(), nowMilliseconds);
        return new Cached(file.Length, file.LastWriteTimeUtc, Summarise(id, DisplayNames.Clean(record.DisplayName, id), record, boardIds, nowMilliseconds, modified), null);
    }

    /// <summary>
    /// What the boards need of <paramref name="record"/>, <paramref name="id"/>'s file: its bests on <paramref name="boardIds"/>
    /// and its dailies of the last days, each time trusted no further than <paramref name="trustedUntil"/>.
    /// </summary>
    public static PlayerSummary Summarise(string id, string name, PlayerFile record, IReadOnlyList<string> boardIds, long nowMilliseconds, long trustedUntil)
    {
        var bests = new List<BoardBest>(boardIds.Count);
        var dailies = new List<DailyBest>();
        var firstDate = DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeMilliseconds(nowMilliseconds).UtcDateTime).AddDays(-RecentDays);
        foreach (var boardId in boardIds)
        {
            // A score is no later than the file that holds it; a week and a day back from any later read are within the eight days kept.
            if (record.Board(boardId) is { } entry)
            {
                bests.Add(new BoardBest(boardId, entry.Best, Math.Min(entry.BestMilliseconds, nowMilliseconds),
                    RecentBests.Of(entry.Recent, nowMilliseconds - RecentDays * 86_400_000L, trustedUntil))
                { Replay = entry.Replay });
            }
            foreach (var daily in record.DailiesOf(boardId))
            {
                if (daily.Date >= firstDate)
                    dailies.Add(new DailyBest(boardId, daily.Date, daily.Score, Math.Min(daily.Milliseconds, trustedUntil), daily.Replay));
            }
        }
        return new PlayerSummary(id, name, trustedUntil, bests) { Dailies = dailies };
    }

    // One line for everything a read left out, so a folder of ten thousand bad files says so once.
    private static string? LeftOut(string folder, int links, int unreadable, string? firstUnreadable, int beyond)
    {
        if (links + unreadable + beyond == 0)
            return null;
        var parts = new List<string>(3);
        if (unreadable > 0)
            parts.Add(unreadable == 1 ? $"1 that cannot be used ({ProblemText.Clip(firstUnreadable!)})" : $"{Count(unreadable)} that cannot be used (the first: {ProblemText.Clip(firstUnreadable!)})");
        if (links > 0)
            parts.Add(links == 1 ? "1 symbolic link, which is never followed" : $"{Count(links)} symbolic links, which are never followed");
        if (beyond > 0)
            parts.Add($"{Count(beyond)} beyond the {Count(MaxFiles)} most recently changed");
        return $"the leaderboard leaves out {Count(links + unreadable + beyond)} player files of {folder}: {string.Join("; ", parts)}";
    }

    private static string Count(int count) => count.ToString("N0", CultureInfo.InvariantCulture);

    private sealed record Cached(long Length, DateTime Written, PlayerSummary? Player, string? Problem);
}
