using Ringfall.Engine.Scenes;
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
    private const long KeptMilliseconds = 8 * 86_400_000L;

    private string? _reportedLeftOut;
    // The board's span last chosen, shown when it opens again.
    private LeaderboardTimeSpan _span = LeaderboardTimeSpan.AllTime;
    private Dictionary<string, LocalLeaderboard> _loaded = new(StringComparer.Ordinal);

    public event Action<ServiceResult>? AchievementsLoaded;

    public event Action<ServiceResult>? LeaderboardsLoaded;

    public event Action<ServiceResult>? ScoreSubmitted;

    public void LoadAchievements()
    {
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
        if (!session.IsConnected || !Record(achievementId, session.NowMilliseconds))
            KeepForNextSignIn(achievementId);
    }

    public void LoadLeaderboards()
    {
        if (!session.IsConnected)
        {
            session.Post(() => LeaderboardsLoaded?.Invoke(ServiceResult.Failed(PlatformSession.NotSignedIn)));
            return;
        }
        ReadBoards((boards, problem) =>
        {
            if (boards is not null)
                _loaded = boards;
            LeaderboardsLoaded?.Invoke(problem is null ? ServiceResult.Succeeded : ServiceResult.Failed(problem));
        });
    }

    public ILeaderboard? GetLeaderboard(string boardId) => _loaded.GetValueOrDefault(boardId);

    public void SubmitScore(string boardId, long score)
    {
        var result = Submit(boardId, score) is { } problem ? ServiceResult.Failed(problem) : ServiceResult.Succeeded;
        session.Post(() => ScoreSubmitted?.Invoke(result));
    }

    // The screen opens at once, in its turn among the overlay's, with the player's own row; the others' rows
    // take its place once they are read. Its tabs show the board's spans.
    public void ShowLeaderboard(string boardId)
    {
        if (!session.IsConnected)
        {
            messageBox.Show("LEADERBOARD", "Sign in to see the leaderboard.");
            return;
        }
        if (!HasBoard(boardId))
        {
            messageBox.Show("LEADERBOARD", $"There is no leaderboard '{boardId}'.");
            return;
        }
        var own = session.ReadPlayer();
        if (own.Value is not { } player)
        {
            messageBox.Show("LEADERBOARD", own.Problem!);
            return;
        }
        var overlay = session.Overlay;
        var board = Boards(PlayerFolderScan.Nobody, session.Profile!.Id, session.DisplayName, player)[boardId];
        var reading = true;
        SceneObject? shown = null;
        void Build(SceneObject content)
        {
            shown = content;
            Screens.Leaderboard(content, overlay.Look, board, _span, reading, session.FormatDate, overlay.Close, () => ShowAchievements(overlay.Replace),
                span =>
                {
                    _span = span;
                    overlay.Replace(Build, overlay.Close);
                });
        }
        overlay.Open(Build, overlay.Close);
        ReadBoards((boards, problem) =>
        {
            reading = false;
            // Not when it has gone, or given way to the achievements.
            var stillShown = shown is { IsDestroyed: false };
            if (boards is null)
            {
                if (stillShown)
                    overlay.Close();
                messageBox.Show("LEADERBOARD", problem!);
                return;
            }
            board = boards[boardId];
            if (stillShown)
                overlay.Replace(Build, overlay.Close);
        });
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
        var left = profile.PendingUnlocks.FindAll(unlock => !Record(unlock.Id, unlock.UnlockedMilliseconds));
        if (session.SaveProfile(profile with { PendingUnlocks = left }) is { } problem)
            session.ReportProblem($"Ringfall: {problem}.");
    }

    private void ShowAchievements(Action<Action<SceneObject>, Action> open)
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
        // Unlocked first, the latest first; then the locked, the nearest to done first; else in the game's order.
        var lines = new List<(AchievementLine Line, long Unlocked, int Order)>();
        foreach (var (id, title, description) in session.Achievements)
        {
            var unlock = player.Achievements.Find(u => u.Id == id);
            var line = new AchievementLine(title, description, unlock is null ? null : session.FormatDate(unlock.UnlockedMilliseconds),
                session.AchievementProgress?.Invoke(id));
            lines.Add((line, unlock?.UnlockedMilliseconds ?? long.MinValue, lines.Count));
        }
        lines.Sort(static (a, b) =>
        {
            var order = b.Unlocked.CompareTo(a.Unlocked);
            if (order == 0)
                order = b.Line.Done.CompareTo(a.Line.Done);
            return order != 0 ? order : a.Order.CompareTo(b.Order);
        });
        var shown = lines.ConvertAll(static l => l.Line);
        var overlay = session.Overlay;
        open(content => Screens.Achievements(content, overlay.Look, shown, overlay.Close), overlay.Close);
    }

    // True when the unlock is in the player's file, whether now or before.
    private bool Record(string id, long milliseconds)
    {
        // A failure waits in the profile for the next sign-in; the cloud folder's failing stretch is said once.
        var read = session.ReadPlayer();
        if (read.Value is not { } player)
        {
            session.CloudWritten(read.Problem);
            return false;
        }
        if (player.Achievements.Exists(u => u.Id == id))
            return true;
        if (session.WritePlayer(player with { Achievements = [.. player.Achievements, new UnlockEntry(id, milliseconds)] }) is not null)
            return false;
        session.Overlay.Toast($"Achievement unlocked: {TitleOf(id)}", ToastKind.Achievement);
        return true;
    }

    private void KeepForNextSignIn(string id)
    {
        if (session.Profile is null && session.LoadProfile() is { } unreadable)
        {
            session.ReportProblem($"Ringfall: the achievement '{id}' cannot be kept: {unreadable}.");
            return;
        }
        var profile = session.Profile!;
        if (profile.PendingUnlocks.Exists(u => u.Id == id))
            return;
        if (session.SaveProfile(profile with { PendingUnlocks = [.. profile.PendingUnlocks, new UnlockEntry(id, session.NowMilliseconds)] }) is { } problem)
            session.ReportProblem($"Ringfall: the achievement '{id}' is kept for this run only: {problem}.");
    }

    private string? Submit(string boardId, long score)
    {
        if (!session.IsConnected)
            return PlatformSession.NotSignedIn;
        if (!HasBoard(boardId))
            return $"There is no leaderboard '{boardId}'.";
        var read = session.ReadPlayer();
        if (read.Value is not { } player)
            return session.CloudWritten(read.Problem);
        var now = session.NowMilliseconds;
        var entry = player.Board(boardId);
        var recent = entry is null ? [] : new List<ScoreEntry>(entry.Recent);
        recent.Add(new ScoreEntry(score, now));
        var kept = recent.FindAll(s => s.Milliseconds >= now - KeptMilliseconds);
        if (kept.Count < KeptRecent)
            kept = recent[Math.Max(0, recent.Count - KeptRecent)..];
        if (kept.Count > PlayerFile.MaxRecent)
            kept = kept[^PlayerFile.MaxRecent..];
        var improved = entry is null || score > entry.Best;
        var updated = new BoardEntry(boardId, improved ? score : entry!.Best, improved ? now : entry!.BestMilliseconds, kept);
        var boards = player.Boards.FindAll(b => b.Id != boardId);
        boards.Add(updated);
        return session.WritePlayer(player with { Boards = boards });
    }

    // Every configured board over the player's own file, read here, and the others' files, read off the main
    // thread; then, on the main thread, the boards or the reason they cannot be had (the player's own file or
    // the folder unreadable).
    private void ReadBoards(Action<Dictionary<string, LocalLeaderboard>?, string?> done)
    {
        var own = session.ReadPlayer();
        if (own.Value is not { } player)
        {
            var problem = own.Problem;
            session.Post(() => done(null, problem));
            return;
        }
        var ownId = session.Profile!.Id;
        var ownName = session.DisplayName;
        var (cloud, now, boardIds) = (session.CloudFolder, session.NowMilliseconds, session.BoardIds);
        session.ReadOffMainThread(() =>
        {
            var scan = session.OtherPlayers.Read(cloud, ownId, boardIds, now);
            session.Post(() =>
            {
                // One line for as long as the folder leaves out the same files.
                if (scan.LeftOut is { } leftOut && leftOut != _reportedLeftOut)
                    session.ReportProblem($"Ringfall: {leftOut}.");
                _reportedLeftOut = scan.LeftOut;
                done(scan.Problem is null ? Boards(scan, ownId, ownName, player) : null, scan.Problem);
            });
        });
    }

    private Dictionary<string, LocalLeaderboard> Boards(PlayerFolderScan scan, string ownId, string ownName, PlayerFile player)
    {
        var (day, week) = session.DayAndWeekStart();
        var boards = new Dictionary<string, LocalLeaderboard>(StringComparer.Ordinal);
        foreach (var (boardId, title) in session.Boards)
            boards[boardId] = new LocalLeaderboard(boardId, title, scan.Players, (ownId, ownName), player.Board(boardId), day, week);
        return boards;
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
