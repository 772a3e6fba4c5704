namespace Ringfall.Engine.Services;

/// <summary>
/// Game services where there are none: every request that has an answer fails, a frame later, as a phone
/// without a network would answer; screens show nothing and a message box becomes one reported line.
/// </summary>
public sealed class UnavailableGameServices : IGameServices, IConnectionService, ISavedGamesService, IPlayGamesService, IMessageBox
{
    private static readonly ServiceResult _unavailable = ServiceResult.Failed("There are no game services on this device.");

    private readonly PendingResults _results = new();
    private readonly Action<string> _reportProblem;

    /// <summary>Answers with failures; <paramref name="reportProblem"/> receives what a message box would show.</summary>
    public UnavailableGameServices(Action<string> reportProblem)
    {
        ArgumentNullException.ThrowIfNull(reportProblem);
        _reportProblem = reportProblem;
    }

    /// <inheritdoc/>
    public event Action<ServiceResult>? ConnectionResultReceived;

    /// <inheritdoc/>
    public event Action<SnapshotLoadResult>? LoadResultReceived;

    /// <inheritdoc/>
    public event Action<SnapshotConflict>? ConflictReceived
    {
        add { }
        remove { }
    }

    /// <inheritdoc/>
    public event Action<ServiceResult>? SaveResultReceived;

    /// <inheritdoc/>
    public event Action<ServiceResult>? AchievementsLoaded;

    /// <inheritdoc/>
    public event Action<ServiceResult>? LeaderboardsLoaded;

    /// <inheritdoc/>
    public event Action<ServiceResult>? ScoreSubmitted;

    /// <inheritdoc/>
    public IConnectionService Connection => this;

    /// <inheritdoc/>
    public ISavedGamesService SavedGames => this;

    /// <inheritdoc/>
    public IPlayGamesService Play => this;

    /// <inheritdoc/>
    public IMessageBox MessageBox => this;

    /// <inheritdoc/>
    public void DeliverResults() => _results.Deliver();

    /// <inheritdoc/>
    public void Connect(bool playerChoseBefore) => _results.Post(() => ConnectionResultReceived?.Invoke(_unavailable));

    /// <inheritdoc/>
    public void Disconnect() { }

    /// <inheritdoc/>
    public SignedInPlayer? Player => null;

    /// <inheritdoc/>
    public void LoadSnapshot(string name) => _results.Post(() => LoadResultReceived?.Invoke(new SnapshotLoadResult(_unavailable, null)));

    /// <inheritdoc/>
    public void CreateSnapshot(string name, string description, byte[] data, long playedTimeMilliseconds) =>
        _results.Post(() => SaveResultReceived?.Invoke(_unavailable));

    /// <inheritdoc/>
    public void ResolveConflict(SnapshotConflict conflict, Snapshot chosen) { }

    /// <inheritdoc/>
    public void LoadAchievements() => _results.Post(() => AchievementsLoaded?.Invoke(_unavailable));

    /// <inheritdoc/>
    public void UnlockAchievement(string achievementId) { }

    /// <inheritdoc/>
    public void LoadLeaderboards() => _results.Post(() => LeaderboardsLoaded?.Invoke(_unavailable));

    /// <inheritdoc/>
    public ILeaderboard? GetLeaderboard(string boardId) => null;

    /// <inheritdoc/>
    public void SubmitScore(string boardId, long score) => _results.Post(() => ScoreSubmitted?.Invoke(_unavailable));

    /// <inheritdoc/>
    public void SubmitReplay(string boardId, long score, DateOnly? dailyDate, byte[] replay) { }

    /// <inheritdoc/>
    public void ShowLeaderboard(string boardId) { }

    /// <inheritdoc/>
    public void ShowAllLeaderboards() { }

    /// <inheritdoc/>
    public void ShowAchievements() { }

    /// <inheritdoc/>
    public void Show(string title, string message) => _reportProblem($"Ringfall: {title}{message}");
}
