/*
 * Keeps a profile's scores and unlocks in its JSON player file and ranks the player files of the
 * cloud folder. A change reads the profile's own file, builds an altered copy and writes the whole
 * record back. That file's path comes from session.Profile, so IsConnected is tested first, except
 * in DeliverPendingUnlocks, which leaves that to its caller. Load and submit outcomes go through
 * session.Post and arrive as events. GetLeaderboard answers from the last successful
 * LoadLeaderboards, so a new score shows there after another load, while ShowLeaderboard reads the
 * files afresh.
 */
using Ringfall.Engine.Services;
using Ringfall.Platform.Overlay;
using Ringfall.Platform.Storage;

namespace Ringfall.Platform.Services;

/// <summary>
/// Leaderboards and achievements from the cloud folder's player files: each profile writes only its own,
/// and a board's global collection is every profile there. Unlocks made while signed out wait in the local
/// profile and are recorded, with their toasts, at the next sign-in.
/// </summary>
internal sealed class LocalPlayGames(PlatformSession session, IMessageBox messageBox) : IPlayGamesService
{
    // Enough submissions for this week's best, and a few to show however long ago they were.
    private const int KeptRecent = 10;
    /// <summary>
    /// Bounds the player file: of 620 scores within the kept days, the 500 submitted last stay. The
    /// best score is held apart in the entry, so trimming cannot lose it.
    /// </summary>
    private const int MaxRecent = 500;
    /// <summary>
    /// Eight days, 691,200,000 ms. The week starts on Monday, less than seven days back, so this
    /// window covers it with a day to spare.
    /// </summary>
    private const long KeptMilliseconds = 8 * 86_400_000L;

    private readonly HashSet<string> _reportedUnreadable = new(StringComparer.Ordinal);
    /// <summary>
    /// Replaced whole by a successful load; a failed one leaves the earlier boards in place.
    /// </summary>
    private Dictionary<string, LocalLeaderboard> _loaded = new(StringComparer.Ordinal);

    public event Action<ServiceResult>? AchievementsLoaded;

    public event Action<ServiceResult>? LeaderboardsLoaded;

    public event Action<ServiceResult>? ScoreSubmitted;

    public void LoadAchievements()
    {
        // ReadPlayer needs the profile for its path, so it runs after the connection test. A
        // profile with no file yet counts as success, since ReadPlayer then answers with an empty
        // record.
        var result = !session.IsConnected ? ServiceResult.Failed(PlatformSession.NotSignedIn)
            : session.ReadPlayer().Problem is { } problem ? ServiceResult.Failed(problem)
            : ServiceResult.Succeeded;
        session.Post(() => AchievementsLoaded?.Invoke(result));
    }

    public void UnlockAchievement(string achievementId)
    {
        if (TitleOf(achievementId) is null)
        {
            session.ReportProblem($"Ringfall: the game asked to unlock '{achievementId}', which is not one of its achievements.");
            return;
        }
        // An unlock that cannot be recorded while signed in is queued like one made while signed
        // out, so a write error does not lose it.
        if (!session.IsConnected || !Record(achievementId, session.NowMilliseconds))
            KeepForNextSignIn(achievementId);
    }

    public void LoadLeaderboards()
    {
        ServiceResult result;
        if (!session.IsConnected)
        {
            result = ServiceResult.Failed(PlatformSession.NotSignedIn);
        }
        else
        {
            var boards = ReadBoards(out var problem);
            if (boards is not null)
                _loaded = boards;
            result = problem is null ? ServiceResult.Succeeded : ServiceResult.Failed(problem);
        }
        session.Post(() => LeaderboardsLoaded?.Invoke(result));
    }

    public ILeaderboard? GetLeaderboard(string boardId) => _loaded.GetValueOrDefault(boardId);

    public void SubmitScore(string boardId, long score)
    {
        var result = Submit(boardId, score) is { } problem ? ServiceResult.Failed(problem) : ServiceResult.Succeeded;
        session.Post(() => ScoreSubmitted?.Invoke(result));
    }

    public void ShowLeaderboard(string boardId)
    {
        if (!session.IsConnected)
        {
            messageBox.Show("LEADERBOARD", "Sign in to see the leaderboard.");
            return;
        }
        var boards = ReadBoards(out var problem);
        if (boards is null)
        {
            messageBox.Show("LEADERBOARD", problem!);
            return;
        }
        if (!boards.TryGetValue(boardId, out var board))
        {
            messageBox.Show("LEADERBOARD", $"There is no leaderboard '{boardId}'.");
            return;
        }
        var overlay = session.Overlay;
        overlay.Open(content => Screens.Leaderboard(content, overlay.Look, board, session.FormatDate, overlay.Close, () => ShowAchievements(overlay.Replace)), overlay.Close);
    }

    public void ShowAllLeaderboards()
    {
        if (session.Boards.Count > 0)
            ShowLeaderboard(session.Boards[0].Id);
    }

    public void ShowAchievements() => ShowAchievements(session.Overlay.Open);

    /// <summary>Records the unlocks kept while signed out; those that cannot be recorded keep waiting.</summary>
    public void DeliverPendingUnlocks()
    {
        var profile = session.Profile!;
        if (profile.PendingUnlocks.Count == 0)
            return;
        // Record is called for its effect too: it writes the unlock and shows the toast. With
        // three waiting and the second failing, left holds the second alone. The profile is saved
        // after the player file, so a stop in between leaves an unlock in both, and the next
        // delivery drops it without a second toast.
        var left = profile.PendingUnlocks.FindAll(unlock => !Record(unlock.Id, unlock.UnlockedMilliseconds));
        if (session.SaveProfile(profile with { PendingUnlocks = left }) is { } problem)
            session.ReportProblem($"Ringfall: {problem}.");
    }

    private void ShowAchievements(Action<Action<Engine.Scenes.SceneObject>, Action> open)
    {
        if (!session.IsConnected)
        {
            messageBox.Show("ACHIEVEMENTS", "Sign in to see the achievements.");
            return;
        }
        var read = session.ReadPlayer();
        if (read.Value is not { } player)
        {
            messageBox.Show("ACHIEVEMENTS", read.Problem!);
            return;
        }
        var lines = new List<AchievementLine>();
        foreach (var (id, title, description) in session.Achievements)
        {
            var unlock = player.Achievements.Find(u => u.Id == id);
            lines.Add(new AchievementLine(title, description, unlock is null ? null : session.FormatDate(unlock.UnlockedMilliseconds)));
        }
        var overlay = session.Overlay;
        open(content => Screens.Achievements(content, overlay.Look, lines, overlay.Close), overlay.Close);
    }

    // True when the unlock is in the player's file, whether now or before.
    private bool Record(string id, long milliseconds)
    {
        var read = session.ReadPlayer();
        if (read.Value is not { } player)
        {
            session.ReportProblem($"Ringfall: the achievement '{id}' waits for the next sign-in: {read.Problem}.");
            return false;
        }
        // A repeated unlock keeps its first date and brings neither a write nor a toast.
        if (player.Achievements.Exists(u => u.Id == id))
            return true;
        if (session.WritePlayer(player with { Achievements = [.. player.Achievements, new UnlockEntry(id, milliseconds)] }) is { } problem)
        {
            session.ReportProblem($"Ringfall: the achievement '{id}' waits for the next sign-in: {problem}.");
            return false;
        }
        session.Overlay.Toast($"Achievement unlocked: {TitleOf(id)}");
        return true;
    }

    private void KeepForNextSignIn(string id)
    {
        // An unlock can come before the first sign-in, when no profile has been read. If the file
        // cannot be used, Profile stays null and there is nowhere to keep the unlock.
        if (session.Profile is null && session.LoadProfile() is { } unreadable)
        {
            session.ReportProblem($"Ringfall: the achievement '{id}' cannot be kept: {unreadable}.");
            return;
        }
        var profile = session.Profile!;
        if (profile.PendingUnlocks.Exists(u => u.Id == id))
            return;
        // SaveProfile sets session.Profile before it writes, so after a failed write the unlock
        // still waits in memory, though not on disk.
        if (session.SaveProfile(profile with { PendingUnlocks = [.. profile.PendingUnlocks, new UnlockEntry(id, session.NowMilliseconds)] }) is { } problem)
            session.ReportProblem($"Ringfall: the achievement '{id}' is kept for this run only: {problem}.");
    }

    /// <summary>
    /// Returns null once the score is written, else the reason. The board is checked before the
    /// write, so the player file gains no entry for one the setup lacks.
    /// </summary>
    private string? Submit(string boardId, long score)
    {
        if (!session.IsConnected)
            return PlatformSession.NotSignedIn;
        if (!HasBoard(boardId))
            return $"There is no leaderboard '{boardId}'.";
        var read = session.ReadPlayer();
        if (read.Value is not { } player)
            return read.Problem;
        var now = session.NowMilliseconds;
        var entry = player.Board(boardId);
        var recent = entry is null ? [] : new List<ScoreEntry>(entry.Recent);
        recent.Add(new ScoreEntry(score, now));
        // Scores are appended, so the list's end holds the latest submissions. With 14 scores, 4
        // of them within eight days, 4 is below KeptRecent and the slice from index 4 keeps the
        // last ten; with 6 in all, Math.Max gives 0 and the six stay.
        var kept = recent.FindAll(s => s.Milliseconds >= now - KeptMilliseconds);
        if (kept.Count < KeptRecent)
            kept = recent[Math.Max(0, recent.Count - KeptRecent)..];
        if (kept.Count > MaxRecent)
            kept = kept[^MaxRecent..];
        // An equal score is no improvement: the time the best was first reached stays, and Rank
        // orders ties by it. A lower score changes the recent list alone.
        var improved = entry is null || score > entry.Best;
        var updated = new BoardEntry(boardId, improved ? score : entry!.Best, improved ? now : entry!.BestMilliseconds, kept);
        var boards = player.Boards.FindAll(b => b.Id != boardId);
        boards.Add(updated);
        return session.WritePlayer(player with { Boards = boards });
    }

    // Every configured board over every readable player file; null with the reason when the player's own file cannot be read.
    private Dictionary<string, LocalLeaderboard>? ReadBoards(out string? problem)
    {
        var own = session.ReadPlayer();
        problem = own.Problem;
        if (own.Value is not { } player)
            return null;
        var ownId = session.Profile!.Id;
        var players = new List<(string Id, PlayerFile File)> { (ownId, player with { DisplayName = session.Profile.DisplayName }) };
        var folder = CloudNames.Players(session.CloudFolder);
        try
        {
            if (Directory.Exists(folder))
            {
                foreach (var path in Directory.EnumerateFiles(folder, "*.json"))
                {
                    // Skips files not named as a profile's, and the own file, which is in the list
                    // already and would be ranked twice.
                    if (CloudNames.ProfileIdOf(Path.GetFileName(path)) is not { } id || id == ownId)
                        continue;
                    // Another player's unreadable file costs that player's place, not the board. A
                    // file that vanished after the listing gives neither value nor problem and is
                    // passed over silently.
                    var other = PlatformFiles.Read(path, PlatformJson.Default.PlayerFile, RecordFlaws.Of);
                    if (other.Value is { } file)
                        players.Add((id, file));
                    else if (other.Problem is { } unreadable && _reportedUnreadable.Add(path))
                        session.ReportProblem($"Ringfall: {unreadable}; that player is left off the leaderboard.");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Players read so far are dropped: a ranking over part of them would give wrong ranks.
            problem = $"{folder} cannot be listed ({e.Message.TrimEnd('.')})";
            return null;
        }
        var (day, week) = session.DayAndWeekStart();
        var boards = new Dictionary<string, LocalLeaderboard>(StringComparer.Ordinal);
        // A configured board without scores still gets an entry, with no rows, so callers can tell
        // it from an unknown id.
        foreach (var (boardId, title) in session.Boards)
            boards[boardId] = new LocalLeaderboard(boardId, title, Rank(players, boardId, ownId), player.Board(boardId), day, week);
        return boards;
    }

    private static List<LeaderboardRow> Rank(List<(string Id, PlayerFile File)> players, string boardId, string ownId)
    {
        var entries = new List<(string Id, string Name, BoardEntry Entry)>();
        foreach (var (id, file) in players)
        {
            if (file.Board(boardId) is { } entry)
                entries.Add((id, file.DisplayName, entry));
        }
        // Best score first, then the earlier time, then the id. List.Sort is not stable, so the id
        // as last key keeps full ties from depending on the order the files were listed in.
        entries.Sort(static (a, b) =>
        {
            var order = b.Entry.Best.CompareTo(a.Entry.Best);
            if (order == 0)
                order = a.Entry.BestMilliseconds.CompareTo(b.Entry.BestMilliseconds);
            return order != 0 ? order : string.CompareOrdinal(a.Id, b.Id);
        });
        var rows = new List<LeaderboardRow>(entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            // Equal scores share a rank and the next one skips: 900, 800, 800, 700 gives 1, 2, 2,
            // 4. The time orders tied rows but does not split their rank.
            var rank = i > 0 && entries[i].Entry.Best == entries[i - 1].Entry.Best ? rows[i - 1].Rank : i + 1;
            rows.Add(new LeaderboardRow(rank, entries[i].Name, entries[i].Entry.Best, entries[i].Id == ownId));
        }
        return rows;
    }

    private bool HasBoard(string boardId)
    {
        foreach (var (id, _) in session.Boards)
        {
            if (id == boardId)
                return true;
        }
        return false;
    }

    private string? TitleOf(string achievementId)
    {
        foreach (var (id, title, _) in session.Achievements)
        {
            if (id == achievementId)
                return title;
        }
        return null;
    }
}
