using Ringfall.Engine.Services;
using Ringfall.Game.Records;

namespace Ringfall.Game.Tests;

/// <summary>
/// Game services that answer as told: a sign-in that succeeds or fails, a cloud snapshot that loads, fails or
/// conflicts, leaderboards that load or fail, every answer <see cref="AnswerDelayFrames"/> frames after its
/// request and never inside it. Every request is logged in order, as a short line.
/// </summary>
internal sealed class FakeGameServices : IGameServices, IConnectionService, ISavedGamesService, IPlayGamesService, IMessageBox
{
    private readonly List<(int Due, Action Deliver)> _pending = [];
    private readonly List<string> _requests = [];
    private readonly List<(string Title, string Message)> _messageBoxes = [];
    private int _deliveries;
    private bool _boardsLoaded;

    public event Action<ServiceResult>? ConnectionResultReceived;
    public event Action<SnapshotLoadResult>? LoadResultReceived;
    public event Action<SnapshotConflict>? ConflictReceived;
    public event Action<ServiceResult>? SaveResultReceived;
    public event Action<ServiceResult>? AchievementsLoaded;
    public event Action<ServiceResult>? LeaderboardsLoaded;
    public event Action<ServiceResult>? ScoreSubmitted;

    /// <summary>How many frames' deliveries an answer waits for; 1 is the next frame.</summary>
    public int AnswerDelayFrames { get; set; } = 1;

    public bool SignInSucceeds { get; set; } = true;

    /// <summary>The snapshot under its own name; none means a first load finds empty data.</summary>
    public Snapshot? Cloud { get; set; }

    /// <summary>A second version of the snapshot: a load then answers with the conflict of the two.</summary>
    public Snapshot? ConflictingCloud { get; set; }

    /// <summary>When set, a snapshot load fails with this text.</summary>
    public string? CloudLoadFailure { get; set; }

    /// <summary>When set, a leaderboard load fails with this text.</summary>
    public string? LeaderboardLoadFailure { get; set; }

    /// <summary>The boards a load finds, each with the player's all-time global score or none.</summary>
    public Dictionary<string, long?> Boards { get; } = [];

    public IReadOnlyList<string> Requests => _requests;

    public IReadOnlyList<(string Title, string Message)> MessageBoxes => _messageBoxes;

    /// <summary>The snapshot chosen by the last resolve, if any.</summary>
    public Snapshot? Resolved { get; private set; }

    /// <summary>The last snapshot written, if any.</summary>
    public (string Name, string Description, byte[] Data, long PlayedTime)? Created { get; private set; }

    /// <summary>Handlers subscribed to all events together.</summary>
    public int Subscribers =>
        Count(ConnectionResultReceived) + Count(LoadResultReceived) + Count(ConflictReceived) + Count(SaveResultReceived)
        + Count(AchievementsLoaded) + Count(LeaderboardsLoaded) + Count(ScoreSubmitted);

    public int ConflictSubscribers => Count(ConflictReceived);

    public IConnectionService Connection => this;
    public ISavedGamesService SavedGames => this;
    public IPlayGamesService Play => this;
    public IMessageBox MessageBox => this;

    public void DeliverResults()
    {
        _deliveries++;
        // Only what was due when this began: an answer posted by a handler waits for a later frame.
        var due = _pending.Where(p => p.Due <= _deliveries).ToList();
        _pending.RemoveAll(p => p.Due <= _deliveries);
        foreach (var (_, deliver) in due)
            deliver();
    }

    public void Connect(bool playerChoseBefore)
    {
        Log(playerChoseBefore ? "connect, chosen before" : "connect");
        Answer(() => ConnectionResultReceived?.Invoke(SignInSucceeds ? ServiceResult.Succeeded : ServiceResult.Failed("declined")));
    }

    public void Disconnect() => Log("disconnect");

    public SignedInPlayer? Player { get; set; }

    public void LoadSnapshot(string name)
    {
        Log($"load snapshot {name}");
        if (CloudLoadFailure is { } failure)
            Answer(() => LoadResultReceived?.Invoke(new SnapshotLoadResult(ServiceResult.Failed(failure), null)));
        else if (ConflictingCloud is { } other)
            Answer(() => ConflictReceived?.Invoke(new SnapshotConflict(Cloud ?? Empty(name), other)));
        else
            Answer(() => LoadResultReceived?.Invoke(new SnapshotLoadResult(ServiceResult.Succeeded, Cloud ?? Empty(name))));
    }

    public void CreateSnapshot(string name, string description, byte[] data, long playedTimeMilliseconds)
    {
        Log($"create snapshot {name}");
        Created = (name, description, data, playedTimeMilliseconds);
        Cloud = new Snapshot(name, data, description, 0, playedTimeMilliseconds);
        Answer(() => SaveResultReceived?.Invoke(ServiceResult.Succeeded));
    }

    public void ResolveConflict(SnapshotConflict conflict, Snapshot chosen)
    {
        Log("resolve");
        Resolved = chosen;
        Cloud = chosen;
        ConflictingCloud = null;
    }

    public void LoadAchievements()
    {
        Log("load achievements");
        Answer(() => AchievementsLoaded?.Invoke(ServiceResult.Succeeded));
    }

    public void UnlockAchievement(string achievementId) => Log($"unlock {achievementId}");

    public void LoadLeaderboards()
    {
        Log("load leaderboards");
        Answer(() =>
        {
            _boardsLoaded = LeaderboardLoadFailure is null;
            LeaderboardsLoaded?.Invoke(LeaderboardLoadFailure is { } failure ? ServiceResult.Failed(failure) : ServiceResult.Succeeded);
        });
    }

    public ILeaderboard? GetLeaderboard(string boardId) =>
        _boardsLoaded && Boards.TryGetValue(boardId, out var score) ? new Board(boardId, score) : null;

    public void SubmitScore(string boardId, long score)
    {
        Log($"submit {boardId} {score}");
        Answer(() => ScoreSubmitted?.Invoke(ServiceResult.Succeeded));
    }

    /// <summary>The replays handed to the boards, in order, apart from <see cref="Requests"/>: the order of requests stays the game's.</summary>
    public List<(string BoardId, long Score, DateOnly? DailyDate, ReplayFile Replay)> HandedReplays { get; } = [];

    public void SubmitReplay(string boardId, long score, DateOnly? dailyDate, byte[] replay) =>
        HandedReplays.Add((boardId, score, dailyDate, ReplayFormat.Read(replay)));

    public void ShowLeaderboard(string boardId) => Log($"show {boardId}");

    public void ShowAllLeaderboards() => Log("show all boards");

    public void ShowAchievements() => Log("show achievements");

    public void Show(string title, string message) => _messageBoxes.Add((title, message));

    /// <summary>A snapshot of the player record with <paramref name="highScore"/>, as another device wrote it.</summary>
    public static Snapshot CloudRecord(int highScore, string tag = "v1", long lastModified = 0) =>
        CloudBytes(ObjectSerializer.Serializer(new GameData(tag, highScore)), lastModified);

    public static Snapshot CloudBytes(byte[] data, long lastModified = 0) => new("save_data", data, "", lastModified, 0);

    /// <summary>Runs <paramref name="step"/> <paramref name="times"/> times; each request it made, after the value of <paramref name="counter"/> then.</summary>
    public List<string> RequestsOfEach(int times, Action step, Func<int> counter)
    {
        var seen = new List<string>();
        for (var i = 0; i < times; i++)
        {
            var before = _requests.Count;
            step();
            seen.AddRange(_requests.Skip(before).Select(r => $"{counter()} {r}"));
        }
        return seen;
    }

    /// <summary>The requests whose line starts with <paramref name="prefix"/>.</summary>
    public string[] RequestsStartingWith(string prefix) => [.. _requests.Where(r => r.StartsWith(prefix, StringComparison.Ordinal))];

    public void ClearRequests() => _requests.Clear();

    private void Log(string request) => _requests.Add(request);

    private void Answer(Action deliver) => _pending.Add((_deliveries + AnswerDelayFrames, deliver));

    private static Snapshot Empty(string name) => new(name, [], "", 0, 0);

    private static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;

    private sealed record Board(string Id, long? Score) : ILeaderboard
    {
        public long? PlayerScore(LeaderboardTimeSpan span, LeaderboardScope scope) =>
            span == LeaderboardTimeSpan.AllTime && scope == LeaderboardScope.Public ? Score : null;
    }
}
