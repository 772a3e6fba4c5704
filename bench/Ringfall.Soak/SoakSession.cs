using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Records;
using Ringfall.Game.Replays;
using Ringfall.Game.Save;
using Ringfall.Game.Scenes;
using Ringfall.Game.Screens;
using Ringfall.Game.Services;

namespace Ringfall.Soak;

/// <summary>
/// One run of the game in the headless host, in demo mode, on the data folder: from its start until it
/// is quit. It counts into <see cref="PlayedCounts"/> what it sees played, through the states' own callbacks.
/// </summary>
internal sealed class SoakSession : IDisposable
{
    private readonly PlayedCounts _played;
    private readonly SavedStatus? _resuming;
    private GameState? _resumedIn;

    // A resumed game's tally starts from the bricks its record kept, which the run before counted.
    private int _bricksCountedBefore;

    public SoakSession(string folder, int seed, float frameSeconds, PlayedCounts played, Action<string> reportProblem, SavedStatus? resuming,
        Action<ReplayFile> recorded)
    {
        _played = played;
        _resuming = resuming;
        var clock = new ManualClock();
        var persistence = new FileSettingsPersistence(folder, () => clock.UtcNow, reportProblem);
        Host = new HeadlessHost(GameScenes.Create(new GameOptions { Autoplay = true }), persistence, seed, frameSeconds, clock: clock);
        try
        {
            // The play scene is built at the end of the first frame; the states start in the second.
            Host.Step();
            Scene = PlayScene.Instance!;
            var states = StateManager.Instance!;
            states.RegisterOnStateBegin(GameState.Ready, () => _played.GamesStarted++);
            states.RegisterOnStateBegin(GameState.Aiming, () => CheckResumedState(GameState.Aiming));
            states.RegisterOnStateBegin(GameState.Shooting, CountShot);
            states.RegisterOnStateEnd(GameState.Loading, CheckResumed);
            states.RegisterOnStateBegin(GameState.GameOver, FinishGame);
            // The main menu's end is the game-over panel's: the tally is cleared as the next game gets ready.
            states.RegisterOnStateEnd(GameState.MainMenu, CountBricks);
            GameRecorder.Instance!.GameRecorded += recorded;
        }
        catch
        {
            Host.Dispose();
            throw;
        }
    }

    public HeadlessHost Host { get; }

    public PlayScene Scene { get; }

    public static GameState State => StateManager.Instance!.CurrentState;

    /// <summary>The shown button bound to <paramref name="operation"/>; none when it is not on screen.</summary>
    public Button? Shown(Action operation)
    {
        foreach (var sceneObject in Host.World.Objects)
        {
            if (sceneObject.ActiveInHierarchy && sceneObject.GetComponent<Button>() is { } button && Equals(button.OnClick, operation))
                return button;
        }
        return null;
    }

    /// <summary>A click through the pointer on the button's centre: down in one frame, up in the next.</summary>
    public void Click(Button button)
    {
        var rect = button.Target.Rect;
        Host.MovePointer(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        Host.PressButton();
        Step();
        Host.ReleaseButton();
        Step();
    }

    public void Step()
    {
        Host.Step();
        // The headless host keeps every sound asked for; a soak would keep millions.
        Host.Sound.Clear();
    }

    /// <summary>Counts the bricks of the game in progress, which the next run of the game does not know of.</summary>
    public void Quit() => CountBricks();

    public void Dispose() => Host.Dispose();

    private void CountShot()
    {
        // A shot resumed from the record was counted when it was first fired.
        if (_resumedIn != GameState.Shooting)
            _played.Turns++;
        CheckResumedState(GameState.Shooting);
    }

    private void CheckResumedState(GameState state)
    {
        if (_resumedIn is { } resumed && resumed != state)
            throw new InvalidOperationException($"the game left unfinished in {resumed} resumed in {state}");
        _resumedIn = null;
    }

    private void FinishGame()
    {
        _played.GamesFinished++;
        _played.Best = Math.Max(_played.Best, ScoreManager.Instance!.CurrentScore);
    }

    private void CountBricks()
    {
        _played.BricksBroken += GameTally.Instance!.BrokenBrickCount - _bricksCountedBefore;
        _bricksCountedBefore = 0;
    }

    // At the end of loading the record is in place and nothing has moved yet.
    private void CheckResumed()
    {
        var resumes = GameStatusManager.Instance!.SavedGameStatus!.LastGameState is GameState.Aiming or GameState.Shooting;
        if (_resuming is not { } record)
        {
            if (resumes)
                throw new InvalidOperationException("a game resumed that was never left unfinished");
            return;
        }
        if (!resumes)
            throw new InvalidOperationException($"the game left unfinished in {record.LastGameState} did not resume");
        _resumedIn = record.LastGameState;
        _bricksCountedBefore = GameTally.Instance!.BrokenBrickCount;
        var core = Game.Launcher.Core.Instance!;
        var bricks = 0;
        foreach (var ring in BrickSpawner.Instance!.BrickMasses)
            bricks += ring.CurrentBrickCount;
        var score = ScoreManager.Instance!.CurrentScore;
        if (score != record.LastScore || core.TotalBallCount != record.BallCount || core.CoreLevel != record.CoreLevel
            || bricks != record.BrickInfos!.Count)
            throw new InvalidOperationException(
                $"the game resumed with score {score}, {core.TotalBallCount} balls at level {core.CoreLevel} and {bricks} bricks, "
                + $"but was left with score {record.LastScore}, {record.BallCount} balls at level {record.CoreLevel} and {record.BrickInfos!.Count} bricks");
        _played.Resumed++;
    }
}
