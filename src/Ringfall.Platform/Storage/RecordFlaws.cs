using Ringfall.Engine.Diagnostics;

namespace Ringfall.Platform.Storage;

/// <summary>
/// What no program of ours writes into a platform file but JSON lets a hand, another program or a sync tool
/// put there: a time no calendar shows, a longer list of recent scores than any file keeps (a null anywhere is
/// refused before, as the file is read). A file with
/// one is damaged, as one that fails to parse is.
/// </summary>
internal static class RecordFlaws
{
    private const long Day = 86_400_000L;

    // A day inside the calendar's ends, so the date stays a date in every time zone.
    private static readonly long _earliest = DateTimeOffset.MinValue.ToUnixTimeMilliseconds() + Day;
    private static readonly long _latest = DateTimeOffset.MaxValue.ToUnixTimeMilliseconds() - Day;

    public static string? Of(PlayerFile player)
    {
        foreach (var board in player.Boards)
        {
            if (board.Recent.Count > PlayerFile.MaxRecent)
                return $"'{Quoted(board.Id)}' lists {board.Recent.Count} recent scores, more than the {PlayerFile.MaxRecent} any file keeps";
            if (!IsTime(board.BestMilliseconds))
                return $"the best on '{Quoted(board.Id)}' has a time no calendar shows";
            foreach (var score in board.Recent)
            {
                if (!IsTime(score.Milliseconds))
                    return $"a recent score on '{Quoted(board.Id)}' has a time no calendar shows";
            }
        }
        return OfUnlocks(player.Achievements);
    }

    public static string? Of(ProfileFile profile) => OfUnlocks(profile.PendingUnlocks);

    private static string? OfUnlocks(List<UnlockEntry> unlocks)
    {
        foreach (var unlock in unlocks)
        {
            if (!IsTime(unlock.UnlockedMilliseconds))
                return "an achievement has a time no calendar shows";
        }
        return null;
    }

    // An id is someone else's text: quoted on one short line, whatever it holds.
    private static string Quoted(string id) => ProblemText.Clip(id.Length > 40 ? id[..40] + "..." : id);

    private static bool IsTime(long milliseconds) => milliseconds >= _earliest && milliseconds <= _latest;
}
