using Ringfall.Engine.Diagnostics;

namespace Ringfall.Platform.Storage;

/// <summary>
/// What no program of ours writes into a platform file but JSON lets a hand, another program or a sync tool
/// put there: a time no calendar shows, a longer list of recent scores or dailies than any file keeps, two dailies of
/// one date, a replay named by anything but a replay's name (a null anywhere is refused before, as the file is read). A file with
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
            if (board.Replay is { } replay && OfReplay(replay) is { } flaw)
                return $"the best on '{Quoted(board.Id)}' {flaw}";
        }
        return OfDailies(player.Dailies ?? []) ?? OfUnlocks(player.Achievements);
    }

    private static string? OfDailies(List<DailyEntry> dailies)
    {
        var dates = new HashSet<(string, DateOnly)>();
        var perBoard = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var daily in dailies)
        {
            if (!dates.Add((daily.Board, daily.Date)))
                return $"'{Quoted(daily.Board)}' lists two dailies of {daily.Date:yyyy-MM-dd}";
            var count = perBoard[daily.Board] = perBoard.GetValueOrDefault(daily.Board) + 1;
            if (count > PlayerFile.MaxDailies)
                return $"'{Quoted(daily.Board)}' lists more dailies than the {PlayerFile.MaxDailies} any file keeps";
            if (!IsTime(daily.Milliseconds))
                return $"a daily on '{Quoted(daily.Board)}' has a time no calendar shows";
            if (OfReplay(daily.Replay) is { } flaw)
                return $"the daily of {daily.Date:yyyy-MM-dd} on '{Quoted(daily.Board)}' {flaw}";
        }
        return null;
    }

    private static string? OfReplay(ReplayLink replay) =>
        !CloudNames.IsReplayName(replay.File) ? "names a replay file by something other than a replay's name"
        : !CloudNames.IsSha256(replay.Sha256) ? "gives its replay a hash that is not a SHA-256"
        : null;

    public static string? Of(ProfileFile profile) =>
        OfUnlocks(profile.PendingUnlocks) ?? (profile.BoardRegistrations is { } registrations ? OfRegistrations(registrations) : null);

    private static string? OfRegistrations(List<BoardRegistration> registrations)
    {
        if (registrations.Count > ProfileFile.MaxRegistrations)
            return $"it keeps more than {ProfileFile.MaxRegistrations} online boards' registrations";
        foreach (var registration in registrations)
        {
            if (registration.Url.Length > Online.BoardAddress.MaxLength || !CloudNames.IsProfileId(registration.ProfileId)
                || registration.Secret.Length > BoardRegistration.MaxSecretLength)
                return "an online board's registration is not one the platform keeps";
        }
        return null;
    }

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
