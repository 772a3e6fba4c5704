using Ringfall.Engine.Diagnostics;
using Ringfall.Engine.Services;
using Ringfall.Engine.Settings;
using Ringfall.Platform.Storage;

namespace Ringfall.Platform.Services;

/// <summary>
/// The entries of the last board read whose replays verified, for the game's replays screen, and their watching: the
/// replay is read again from the cloud folder (never through a link), held to the hash it verified under, and copied
/// into the data folder, from where the program shows it; a sync tool's later change of the cloud file cannot reach it.
/// </summary>
public sealed class LocalBoardReplays : IBoardReplays
{
    /// <summary>The data folder's folder of the copies being watched.</summary>
    public const string WatchedFolder = "board-replays";

    // A copy older than this has long been opened by its window; younger ones may still be waiting to be.
    private static readonly TimeSpan _copyKept = TimeSpan.FromMinutes(10);

    private readonly PlatformSession _session;
    private IReadOnlyDictionary<string, string> _hashes = new Dictionary<string, string>(StringComparer.Ordinal);

    internal LocalBoardReplays(PlatformSession session) => _session = session;

    /// <inheritdoc/>
    public IReadOnlyList<BoardReplay> Entries { get; private set; } = [];

    /// <inheritdoc/>
    public void Watch(BoardReplay entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Watch(entry.Key);
    }

    internal void Show(IEnumerable<LocalLeaderboard> boards)
    {
        var entries = new List<BoardReplay>();
        var hashes = new Dictionary<string, string>(StringComparer.Ordinal);
        var dailies = new List<BoardReplay>();
        foreach (var board in boards)
        {
            foreach (var replay in board.Replays)
            {
                (replay.DailyDate is null ? entries : dailies).Add(replay);
                hashes[replay.Key] = board.ReplayHashes[replay.Key];
            }
        }
        // Stable, so each date's entries keep their ranks.
        entries.AddRange(dailies.OrderByDescending(static d => d.DailyDate));
        Entries = entries;
        _hashes = hashes;
    }

    /// <summary>Opens the verified replay <paramref name="key"/> of the last read in a window of its own; a key of no such entry does nothing.</summary>
    internal void Watch(string key)
    {
        if (_session.WatchReplay is not { } watch || !_hashes.TryGetValue(key, out var sha) || !CloudNames.IsReplayName(key))
            return;
        var (cloud, data, now, max) = (_session.CloudFolder, _session.DataFolder, _session.UtcNow, _session.ReplayReviewer?.MaxBytes ?? 0);
        var report = _session.ReportProblem;
        _session.ReadOffMainThread(() =>
        {
            var path = CloudNames.ReplayPath(cloud, key);
            string? problem = null;
            var bytes = PlatformFiles.LinkedFolderProblem(CloudNames.Replays(cloud)) is null ? RegularFile.Read(path, max, out problem, followLinks: false) : null;
            if (bytes is null || CloudNames.Sha256Of(bytes) != sha)
            {
                report($"Ringfall: the replay {key} cannot be watched: {ProblemText.Clip(problem ?? "it has changed since the board was read")}.");
                return;
            }
            var folder = Path.Combine(data, WatchedFolder);
            RemoveOldCopies(folder, now);
            var copy = Path.Combine(folder, key);
            if (PlatformFiles.WriteBytes(copy, bytes) is { } unwritable)
            {
                report($"Ringfall: the replay {key} cannot be watched: {ProblemText.Clip(unwritable)}.");
                return;
            }
            watch(copy);
        });
    }

    /// <summary>Removes the copies in <paramref name="folder"/> old enough that their windows have long opened them.</summary>
    internal static void RemoveOldCopies(string folder, DateTime now)
    {
        try
        {
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles())
            {
                if (now - file.LastWriteTimeUtc > _copyKept)
                    _ = PlatformFiles.Delete(file.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder not made yet has nothing to remove; one that cannot be listed fails the write that follows.
        }
    }
}
