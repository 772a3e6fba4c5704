using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Timing;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Player;
using Ringfall.Game.Records;
using Ringfall.Game.Save;
using Ringfall.Game.Services;

namespace Ringfall.Game.Replays;

/// <summary>
/// Records every game as it is played: its seed, each turn's aim and recall, the turn trace, and at game over
/// the replay with the result it claims. The unfinished game's record carries the recording, so a game resumed
/// after a quit or a crash still ends with a whole replay. Speed and pause are not recorded: they change nothing.
/// </summary>
public sealed class GameRecorder : SceneComponent
{
    /// <summary>The profile a game played signed out is recorded under.</summary>
    public const string SignedOutProfileId = "00000000000000000000000000000000";

    public const string SignedOutName = "Player";

    /// <summary>
    /// The most turns a game records, which the unfinished game's record carries: about 15 bytes of it each, so
    /// that with a full field it stays well inside the largest record the game reads back (64 KiB). A longer game
    /// plays on unrecorded rather than risk its record.
    /// </summary>
    public const int MaxTurnsInRecord = 2_000;

    private readonly List<ReplayTurn> _turns = [];
    private readonly TurnTrace _trace = new();
    private ulong _traceBeforeShot;
    private bool _shotFolded;
    private bool _recording;
    private DateTime _startedAt;
    private SequenceHandle _paths;

    public static GameRecorder? Instance => HostSingletons.Of<GameRecorder>();

    /// <summary>The replay of the last game that ended, or null before one has.</summary>
    public ReplayFile? LastReplay { get; private set; }

    /// <summary>Runs with each game's replay as the game ends.</summary>
    public event Action<ReplayFile>? GameRecorded;

    /// <summary>The turns recorded so far in the game being played.</summary>
    public IReadOnlyList<ReplayTurn> Turns => _turns;

    /// <summary>True while the game being played is recorded from its start.</summary>
    public bool IsRecording => _recording;

    protected override void Awake() => HostSingletons.Register(this);

    protected override void Start()
    {
        var states = StateManager.Instance!;
        states.RegisterOnStateBegin(GameState.Ready, BeginGame);
        states.RegisterOnStateBegin(GameState.Shooting, BeginShot);
        states.RegisterOnStateEnd(GameState.Shooting, EndShot);
        states.RegisterOnStateBegin(GameState.GameOver, EndGame);
        if (GameStatusManager.Instance is { } saved)
        {
            saved.Saving += KeepInRecord;
            saved.Resuming += TakeUpRecord;
        }
    }

    protected override void OnDestroy()
    {
        HostSingletons.Unregister(this);
        if (GameStatusManager.Instance is { } saved)
        {
            saved.Saving -= KeepInRecord;
            saved.Resuming -= TakeUpRecord;
        }
    }

    private void BeginGame()
    {
        _turns.Clear();
        _trace.Reset();
        _shotFolded = false;
        _recording = true;
        _startedAt = Host.Current.WallClock.UtcNow;
    }

    // The field is at rest once the player can release, so the turn is folded as its shot begins.
    private void BeginShot()
    {
        if (!_recording)
            return;
        _traceBeforeShot = _trace.Value;
        _trace.AddTurn();
        _shotFolded = true;
        StopSequence(_paths);
        _paths = StartSequence(PathsOfShot.Take(_trace));
    }

    private void EndShot()
    {
        StopSequence(_paths);
        if (!_recording || !_shotFolded)
            return;
        _shotFolded = false;
        if (_turns.Count >= MaxTurnsInRecord)
        {
            _recording = false;
            return;
        }
        // The aim fired stands in the core until the next aim.
        var core = Core.Instance!;
        var recall = core.RecallStep;
        var turn = new ReplayTurn(core.DirectionX, core.DirectionY, recall >= 0 ? recall : null);
        // Only a shot the game could replay is recorded; one fired some other way (not by a release) ends the recording.
        if (ReplayRules.TurnFault(turn) is not null)
        {
            _recording = false;
            return;
        }
        _turns.Add(turn);
    }

    private void EndGame()
    {
        if (!_recording)
            return;
        _recording = false;
        _trace.AddEnd();
        var player = UserManager.Instance?.Player;
        var named = player is not null && ReplayRules.IsProfileId(player.Id) && ReplayRules.NameFault(player.DisplayName) is null;
        var replay = new ReplayFile
        {
            Seed = BrickSpawner.Instance!.GameSeed,
            Kind = BrickSpawner.Instance.DailyDate is null ? ReplayKind.Normal : ReplayKind.Daily,
            DailyDate = BrickSpawner.Instance.DailyDate,
            ProfileId = named ? player!.Id : SignedOutProfileId,
            DisplayName = named ? player!.DisplayName : SignedOutName,
            StartedAt = _startedAt,
            Turns = [.. _turns],
            Result = new ReplayResult(ScoreManager.Instance!.CurrentScore, _turns.Count, GameTally.Instance!.BrokenBrickCount),
            TraceHash = _trace.Value,
        };
        if (ReplayRules.Fault(replay) is not null)
            return;
        LastReplay = replay;
        GameRecorded?.Invoke(replay);
    }

    // Saved at an aim, the trace stands before the aim's shot; saved at a shot, before that same shot, which
    // a resumed game plays again from its start.
    private void KeepInRecord(SavedStatus record)
    {
        if (!_recording)
        {
            record.ReplayStartTicks = null;
            record.ReplayTurns = null;
            record.ReplayTrace = null;
            return;
        }
        var turns = new int[_turns.Count * 3];
        for (var i = 0; i < _turns.Count; i++)
        {
            turns[i * 3] = _turns[i].AimX;
            turns[(i * 3) + 1] = _turns[i].AimY;
            turns[(i * 3) + 2] = _turns[i].RecallStep ?? -1;
        }
        record.ReplayStartTicks = _startedAt.Ticks;
        record.ReplayTurns = turns;
        record.ReplayTrace = _shotFolded ? _traceBeforeShot : _trace.Value;
    }

    private void TakeUpRecord(SavedStatus record)
    {
        _turns.Clear();
        _shotFolded = false;
        _recording = record is { GameSeed: not null, ReplayStartTicks: { } ticks and >= 0, ReplayTurns: { } turns, ReplayTrace: not null }
            && ticks <= DateTime.MaxValue.Ticks && TakeUpTurns(turns);
        if (!_recording)
        {
            _turns.Clear();
            return;
        }
        _startedAt = new DateTime(record.ReplayStartTicks!.Value, DateTimeKind.Utc);
        _trace.Reset(record.ReplayTrace!.Value);
    }

    // After every physics step of the shot, once every ball has moved: pooled, so recording allocates nothing a frame.
    private sealed class PathsOfShot : SequenceRoutine
    {
        private TurnTrace _trace = null!;

        public PathsOfShot() => Stages(static () => Wait.PhysicsStep, Fold);

        public static PathsOfShot Take(TurnTrace trace)
        {
            var routine = Rent<PathsOfShot>();
            routine._trace = trace;
            return routine;
        }

        private Wait? Fold()
        {
            _trace.AddBallsInFlight();
            return Again(Wait.PhysicsStep);
        }

        protected override void OnEnded() => _trace = null!;
    }

    private bool TakeUpTurns(int[] turns)
    {
        if (turns.Length % 3 != 0 || turns.Length / 3 > MaxTurnsInRecord)
            return false;
        for (var i = 0; i < turns.Length; i += 3)
        {
            var recall = turns[i + 2];
            var turn = new ReplayTurn(turns[i], turns[i + 1], recall >= 0 ? recall : null);
            if (recall < -1 || ReplayRules.TurnFault(turn) is not null)
                return false;
            _turns.Add(turn);
        }
        return true;
    }
}
