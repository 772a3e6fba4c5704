using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Records;
using Ringfall.Game.Services;

namespace Ringfall.Game.Save;

/// <summary>
/// Keeps the play statistics: the time of play as it passes (paused time left out), and each game's score, turns,
/// balls and kind as it ends. They are stored as a game ends and as the program closes, so a game quit half way keeps
/// its time; never during a turn, whose frames store nothing.
/// </summary>
public sealed class StatisticsKeeper : SceneComponent
{
    public const string StatisticsPrefName = "statistics";

    private PlayStatistics _statistics = new();
    private double _unstoredSeconds;

    public static StatisticsKeeper? Instance => HostSingletons.Of<StatisticsKeeper>();

    /// <summary>Stores the statistics with the time played since they were last stored, and returns them.</summary>
    public PlayStatistics StoreAndRead()
    {
        Store();
        return _statistics;
    }

    protected override void Awake() => HostSingletons.Register(this);

    protected override void Start()
    {
        var bytes = StoredSettings.GetBytes(StatisticsPrefName);
        if (bytes.Length > 0)
        {
            if (PlayStatistics.Read(bytes, out var problem) is { } stored)
                _statistics = stored;
            else
                Host.Current.ReportProblem($"Ringfall: the stored statistics {problem}; they start again from now.");
        }
        StateManager.Instance!.RegisterOnStateBegin(GameState.GameOver, EndGame);
    }

    protected override void OnDestroy()
    {
        Store();
        HostSingletons.Unregister(this);
    }

    protected override void Update()
    {
        if (StateManager.Instance!.CurrentState is GameState.Narrowing or GameState.Aiming or GameState.Shooting && !GamePause.IsOn)
            _unstoredSeconds += Time.UnscaledDeltaTime;
    }

    private void EndGame()
    {
        _statistics.Add(ScoreManager.Instance!.CurrentScore, GameTally.Instance!.TurnCount, Core.Instance!.TotalBallCount,
            BrickSpawner.Instance!.DailyDate is not null);
        Store(force: true);
    }

    // A game's end stores its counts even when no time was left unstored.
    private void Store(bool force = false)
    {
        if (!force && _unstoredSeconds == 0)
            return;
        _statistics.SecondsPlayed += _unstoredSeconds;
        _unstoredSeconds = 0;
        StoredSettings.SetBytes(StatisticsPrefName, _statistics.Write());
    }
}
