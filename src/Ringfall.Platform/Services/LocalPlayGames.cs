using Ringfall.Engine.Scenes;
using Ringfall.Engine.Services;
using Ringfall.Platform.Online;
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
    private string? _reportedDropped;
    // The board's table last chosen, shown when it opens again.
    private BoardTab _tab = BoardTab.AllTime;
    // The online board's table last chosen, and whether it, not the folder's, was shown last.
    private OnlineTab _onlineTab = OnlineTab.AllTime;
    private bool _showingOnline;
    private Dictionary<string, LocalLeaderboard> _loaded = new(StringComparer.Ordinal);
    // The replay handed in for each board whose entry does not yet score it: its score's submission is still to come.
    private readonly Dictionary<string, (long Score, byte[] Bytes)> _handed = new(StringComparer.Ordinal);
    // The bests whose kept replay was looked for this run: a best with none there is looked for once.
    private readonly HashSet<(string BoardId, long Best)> _lookedFor = [];

    /// <summary>The entries of the last board read whose replays verified, to be watched.</summary>
    public LocalBoardReplays BoardReplays { get; } = new(session);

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

    // Kept until the entry scores it, so it comes before or after its score alike; a counted daily is also its own submission to its day's table.
    public void SubmitReplay(string boardId, long score, DateOnly? dailyDate, byte[] replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (!session.IsConnected || !HasBoard(boardId) || !CloudNames.IsSnapshotName(boardId) || replay.Length > (session.ReplayReviewer?.MaxBytes ?? int.MaxValue))
            return;
        // Every finished game goes to the online board, which keeps each profile's best of each table itself.
        if (session.IsOnline)
            session.Online!.Submit(session.Profile!, replay);
        // A counted daily goes to its day's table, and like every game it may be the best of all time.
        if (dailyDate is { } date)
            RecordDaily(boardId, date, score, replay);
        if (!_handed.TryGetValue(boardId, out var held) || score >= held.Score)
            _handed[boardId] = (score, replay);
        Attach(boardId);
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
        var ownId = session.Profile!.Id;
        var board = Boards([], Summary(ownId, session.DisplayName, player, session.BoardIds, session.NowMilliseconds), player)[boardId];
        var reading = true;
        SceneObject? shown = null;
        OnlineTable? onlineTable = null;
        void Build(SceneObject content)
        {
            shown = content;
            if (_showingOnline && session.IsOnline)
            {
                var online = session.Online!;
                Screens.OnlineLeaderboard(content, overlay.Look, onlineTable is { } t && t.Tab == _onlineTab ? t : null, _onlineTab, online.Address.Authority,
                    DateOnly.FromDateTime(session.UtcNow), overlay.Close, () => ShowAchievements(overlay.Replace),
                    () =>
                    {
                        _showingOnline = false;
                        overlay.Replace(Build, overlay.Close);
                    },
                    tab =>
                    {
                        _onlineTab = tab;
                        ReadOnline();
                        overlay.Replace(Build, overlay.Close);
                    }, online.Watch);
                return;
            }
            Screens.Leaderboard(content, overlay.Look, board, _tab, reading, session.FormatDate, overlay.Close, () => ShowAchievements(overlay.Replace),
                tab =>
                {
                    _tab = tab;
                    overlay.Replace(Build, overlay.Close);
                }, BoardReplays.Watch, session.IsOnline ? () =>
                {
                    _showingOnline = true;
                    ReadOnline();
                    overlay.Replace(Build, overlay.Close);
                }
            : null);
        }
        // Each switch to a table reads it again; a table's answer that comes after another was chosen is left out.
        void ReadOnline()
        {
            var tab = _onlineTab;
            onlineTable = null;
            session.Online!.ReadTable(tab, ownId, table =>
            {
                if (tab != _onlineTab || !_showingOnline)
                    return;
                onlineTable = table;
                if (shown is { IsDestroyed: false })
                    overlay.Replace(Build, overlay.Close);
            });
        }
        if (_showingOnline && session.IsOnline)
            ReadOnline();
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
            if (stillShown && !(_showingOnline && session.IsOnline))
                overlay.Replace(Build, overlay.Close);
        });
    }

    public void ShowAllLeaderboards()
    {
        if (session.Boards.Count > 0)
            ShowLeaderboard(session.Boards[0].Id);
    }

    // The replay handed in for the board goes with the player's entry once the entry's best is its score; one below
    // the best can never be its replay, and one above waits for its score.
    private void Attach(string boardId)
    {
        if (!_handed.TryGetValue(boardId, out var held))
            return;
        var read = session.ReadPlayer();
        if (read.Value is not { } player)
        {
            session.CloudWritten(read.Problem);
            return;
        }
        if (player.Board(boardId) is not { } entry || held.Score > entry.Best)
            return;
        _handed.Remove(boardId);
        if (held.Score < entry.Best || entry.Replay?.Sha256 == CloudNames.Sha256Of(held.Bytes))
            return;
        if (session.WriteReplay(CloudNames.ReplayName(session.Profile!.Id, boardId), held.Bytes) is not { } link)
            return;
        var boards = player.Boards.FindAll(b => b.Id != boardId);
        boards.Add(entry with { Replay = link });
        session.WritePlayer(player with { Boards = boards });
    }

    // A best that went in without its replay (the catch-up of a best set while signed out or unsubmitted) takes the
    // one the data folder's replays keep of it, if that is the profile's own game of the board and re-runs to it. A
    // frame later, so a game's own replay, handed in after its score, goes first.
    private void LookForKeptReplay(string boardId, long best)
    {
        if (session.ReplayReviewer is not { } reviewer || !_lookedFor.Add((boardId, best)))
            return;
        session.Post(() =>
        {
            if (!session.IsConnected || _handed.ContainsKey(boardId) || session.ReadPlayer().Value?.Board(boardId) is not { Replay: null } entry || entry.Best != best)
                return;
            var (folder, ownId) = (Path.Combine(session.DataFolder, ReplayFolder.FolderName), session.Profile!.Id);
            session.ReadOffMainThread(() =>
            {
                if (KeptReplays.Find(folder, ownId, best, reviewer) is { } bytes)
                {
                    session.Post(() =>
                    {
                        if (session.IsConnected && !_handed.ContainsKey(boardId))
                        {
                            _handed[boardId] = (best, bytes);
                            Attach(boardId);
                        }
                    });
                }
            });
        });
    }

    // The first daily handed in for a date is the one that counted; the table keeps the last dates, and their replays.
    private void RecordDaily(string boardId, DateOnly date, long score, byte[] bytes)
    {
        var read = session.ReadPlayer();
        if (read.Value is not { } player)
        {
            session.CloudWritten(read.Problem);
            return;
        }
        var dailies = player.Dailies ?? [];
        if (dailies.Exists(d => d.Board == boardId && d.Date == date))
            return;
        if (session.WriteReplay(CloudNames.ReplayName(session.Profile!.Id, boardId, date), bytes) is not { } link)
            return;
        var kept = new List<DailyEntry>(dailies) { new(boardId, date, score, session.NowMilliseconds, link) };
        kept.Sort(static (a, b) => a.Board == b.Board ? a.Date.CompareTo(b.Date) : string.CompareOrdinal(a.Board, b.Board));
        var ofBoard = kept.FindAll(d => d.Board == boardId);
        var gone = ofBoard[..Math.Max(0, ofBoard.Count - PlayerFile.MaxDailies)];
        kept.RemoveAll(gone.Contains);
        if (session.WritePlayer(player with { Dailies = kept }) is not null)
            return;
        foreach (var old in gone)
            _ = PlatformFiles.Delete(CloudNames.ReplayPath(session.CloudFolder, old.Replay.File));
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
        // A new best leaves the old best's replay behind; its own comes with it or after it.
        var updated = improved ? new BoardEntry(boardId, score, now, kept) : entry! with { Recent = kept };
        var boards = player.Boards.FindAll(b => b.Id != boardId);
        boards.Add(updated);
        if (session.WritePlayer(player with { Boards = boards }) is { } problem)
            return problem;
        if (_handed.ContainsKey(boardId))
            Attach(boardId);
        else if (updated.Replay is null)
            LookForKeptReplay(boardId, updated.Best);
        return null;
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
            var judged = scan.Problem is null ? session.Judge.Judge(cloud, scan.Players, Summary(ownId, ownName, player, boardIds, now)) : null;
            session.Post(() =>
            {
                // One line each for as long as the folder leaves out the same files, and the same entries.
                if (scan.LeftOut is { } leftOut && leftOut != _reportedLeftOut)
                    session.ReportProblem($"Ringfall: {leftOut}.");
                _reportedLeftOut = scan.LeftOut;
                if (judged?.Dropped is { } dropped && dropped != _reportedDropped)
                    session.ReportProblem($"Ringfall: {dropped}.");
                _reportedDropped = judged?.Dropped;
                var boards = judged is null ? null : Boards(judged.Others, judged.Own, player);
                if (boards is not null)
                    BoardReplays.Show(boards.Values);
                done(boards, scan.Problem);
            });
        });
    }

    // The player's own file as the boards judge it: its times are its own program's, taken as they are.
    private static PlayerSummary Summary(string ownId, string ownName, PlayerFile player, IReadOnlyList<string> boardIds, long now) =>
        PlayerFolder.Summarise(ownId, ownName, player, boardIds, now, long.MaxValue);

    private Dictionary<string, LocalLeaderboard> Boards(IReadOnlyList<PlayerSummary> others, PlayerSummary own, PlayerFile player)
    {
        var (day, week) = session.DayAndWeekStart();
        var today = DateOnly.FromDateTime(session.UtcNow);
        var boards = new Dictionary<string, LocalLeaderboard>(StringComparer.Ordinal);
        foreach (var (boardId, title) in session.Boards)
            boards[boardId] = new LocalLeaderboard(boardId, title, others, (own.Id, own.DisplayName), player.Board(boardId), own, today, day, week);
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
