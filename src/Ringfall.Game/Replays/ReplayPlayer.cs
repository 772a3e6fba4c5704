using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Timing;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Records;

namespace Ringfall.Game.Replays;

/// <summary>
/// Plays a replay's game: from the main menu into its seed's field, each turn fired along its recorded aim and,
/// where it was, recalled at its recorded physics step, until the game ends or the turns run out. The game is the
/// normal one; only the player's choices come from the file.
/// </summary>
public sealed class ReplayPlayer : SceneComponent
{
    /// <summary>How long a watched replay shows each aim's guide before it fires.</summary>
    public const float WatchedAimSeconds = 0.8f;

    private ReplayFile _replay = null!;
    private int _nextTurn;
    private bool _started;

    public static ReplayPlayer? Instance => HostSingletons.Of<ReplayPlayer>();

    /// <summary>The replay to play; set by the scene before the first frame.</summary>
    public ReplayFile Replay
    {
        get => _replay;
        set => _replay = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>How long each aim shows before it fires; 0, the verifier's, fires a frame after the aim opens.</summary>
    public float AimSeconds { get; set; }

    /// <summary>
    /// The turn, counted from 0, the game resumes at when the scene starts from a record stored at its aim; set by the
    /// scene before the first frame. A game begun from the main menu starts at the first turn whatever this says.
    /// </summary>
    public int ResumedTurn { get; set; }

    /// <summary>The turns fired so far.</summary>
    public int TurnsPlayed => _nextTurn;

    /// <summary>True once the game is over, or once it could not go on as recorded (see <see cref="Stopped"/>).</summary>
    public bool IsDone { get; private set; }

    /// <summary>Why the game could not go on as recorded; null while it could.</summary>
    public string? Stopped { get; private set; }

    protected override void Awake() => HostSingletons.Register(this);

    protected override void Start()
    {
        _nextTurn = ResumedTurn;
        Core.Instance!.TakesPlayerAim = false;
        var states = StateManager.Instance!;
        states.RegisterOnStateBegin(GameState.MainMenu, Begin);
        // Watched again from the card or the menu: the same field and the same turns.
        states.RegisterOnStateBegin(GameState.WrapUp, PlantAgain);
        states.RegisterOnStateBegin(GameState.Ready, () => _nextTurn = 0);
        states.RegisterOnStateBegin(GameState.Aiming, () => StartSequence(Fire()));
        states.RegisterOnStateBegin(GameState.Shooting, Shoot);
        states.RegisterOnStateBegin(GameState.GameOver, () => IsDone = true);
    }

    protected override void OnDestroy() => HostSingletons.Unregister(this);

    private void Begin()
    {
        if (_started)
        {
            PlantAgain();
            return;
        }
        _started = true;
        PlantAgain();
        StateManager.Instance!.ChangeGameState(GameState.Ready);
    }

    private void PlantAgain()
    {
        if (Stopped is not null)
            return;
        IsDone = false;
        BrickSpawner.Instance!.PlantNextGameSeed(_replay.Seed, _replay.DailyDate);
    }

    // A frame after the aim begins, as a player's release comes at the earliest.
    private IEnumerator<Wait> Fire()
    {
        yield return Wait.NextFrame;
        if (IsDone || StateManager.Instance!.CurrentState != GameState.Aiming)
            yield break;
        if (_nextTurn >= _replay.Turns.Count)
        {
            Stop($"the game goes on after the replay's {_replay.Turns.Count} turns");
            yield break;
        }
        var turn = _replay.Turns[_nextTurn];
        var core = Core.Instance!;
        if (AimSeconds > 0f)
        {
            // Shown as a player's drag would show it, guide and all.
            core.ActivateAim(true);
            core.AimAt(turn.AimX, turn.AimY);
            yield return Wait.Seconds(AimSeconds);
            if (StateManager.Instance.CurrentState != GameState.Aiming)
                yield break;
        }
        core.SetAimDirection(turn.AimX, turn.AimY);
        core.Release();
        if (StateManager.Instance.CurrentState != GameState.Shooting)
            Stop($"turn {_nextTurn + 1}'s aim ({turn.AimX}, {turn.AimY}) fires nothing");
    }

    private void Shoot()
    {
        if (IsDone || _nextTurn >= _replay.Turns.Count)
            return;
        var turn = _replay.Turns[_nextTurn++];
        if (turn.RecallStep is { } step)
            StartSequence(Recall(_nextTurn, step));
    }

    // Waited for in physics steps from the shot's start, as the recall step was counted.
    private IEnumerator<Wait> Recall(int turnNumber, int step)
    {
        yield return Wait.PhysicsSteps(step);
        var core = Core.Instance!;
        if (StateManager.Instance!.CurrentState != GameState.Shooting || core.RecallStep >= 0)
        {
            Stop($"turn {turnNumber}'s shot was over before its recall at step {step}");
            yield break;
        }
        if (!core.CanRecallBalls)
        {
            Stop($"turn {turnNumber}'s balls could not be recalled at step {step}");
            yield break;
        }
        core.RecallBalls();
    }

    private void Stop(string why)
    {
        Stopped ??= why;
        IsDone = true;
    }
}
