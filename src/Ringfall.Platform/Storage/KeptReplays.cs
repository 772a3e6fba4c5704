using System.Globalization;
using Ringfall.Engine.Services;
using Ringfall.Engine.Settings;

namespace Ringfall.Platform.Storage;

/// <summary>The replays the data folder keeps (<see cref="ReplayFolder"/>), as a best submitted without its replay looks for its own there.</summary>
internal static class KeptReplays
{
    /// <summary>
    /// The bytes of a replay in <paramref name="folder"/> whose name ends in <paramref name="score"/> in ten digits, as the kept
    /// games are, that is <paramref name="profileId"/>'s game of the board (no daily) and re-runs to that score; null when none is.
    /// </summary>
    public static byte[]? Find(string folder, string profileId, long score, IReplayReviewer reviewer)
    {
        List<string> candidates;
        try
        {
            candidates = [.. Directory.EnumerateFiles(folder, string.Create(CultureInfo.InvariantCulture, $"*-{score:D10}{ReplayFolder.Extension}"))];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        candidates.Sort(StringComparer.Ordinal);
        foreach (var path in candidates)
        {
            if (!ReplayFolder.IsName(Path.GetFileName(path)))
                continue;
            // The data folder is the player's own: a link there is theirs to make.
            if (RegularFile.Read(path, reviewer.MaxBytes, out _) is not { } bytes)
                continue;
            var review = reviewer.Review(bytes);
            if (review is { IsVerified: true, DailyDate: null } && review.ProfileId == profileId && review.FoundScore == score)
                return bytes;
        }
        return null;
    }
}
