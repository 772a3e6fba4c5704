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
/// Owns the record of an unfinished game and its stored bytes: it is taken at the start of every aim and
/// at every shot, reset when a game ends, and resumed in place of the lobby when the game loads.
/// </summary>
public sealed class GameStatusManager : SceneComponent
{
    public const string SAVE_DATA_NAME = "sgs";

    // Room for a full field, so that the saves of a turn never grow the list.
    private const int MAX_BRICKS = GameConfig.Default.TOTAL_STEP * GameConfig.Default.BRICK_COUNT;

    private SavedStatus? _savedGameStatus;
    private Action _aimTarget = null!;
    private Action _shootingBall = null!;

    // Reading happens at start-up and again on loading: an unusable record is named once, not twice.
    private bool _unusableReported;

    public static GameStatusManager? Instance => HostSingletons.Of<GameStatusManager>();

    public SavedStatus? SavedGameStatus => _savedGameStatus;

    /// <summary>Runs as the game of an aim or a shot is saved, before the record is written, for whoever keeps more of it.</summary>
    public event Action<SavedStatus>? Saving;

    /// <summary>Runs as a saved game is resumed, once the record has been applied.</summary>
    public event Action<SavedStatus>? Resuming;

    protected override void Awake() => HostSingletons.Register(this);

    // Built after the score, so loading restores the score after the score's own reset on Loading.
    protected override void Start()
    {
        ReadGameStatus();
        var states = StateManager.Instance!;
        _aimTarget = states.AimTarget;
        _shootingBall = states.ShootingBall;
        states.RegisterOnStateBegin(GameState.Loading, LoadGameStatus);
        states.RegisterOnStateBegin(GameState.Aiming, SaveNarrowedStatus);
        states.RegisterOnStateBegin(GameState.Shooting, SaveAimedStatus);
        states.RegisterOnStateBegin(GameState.GameOver, ResetGameStatus);
    }

    protected override void OnDestroy()
    {
        HostSingletons.Unregister(this);
    }

    /// <summary>The board, score, stock and level at the start of an aim, stored as a game to resume in Aiming.</summary>
    public void SaveNarrowedStatus()
    {
        ResetGameStatus();
        var record = Record;
        record.LastGameState = GameState.Aiming;
        record.LastBrickMassIndex = BrickSpawner.Instance!.CurrentBrickMassIndex;
        record.LastScore = ScoreManager.Instance!.CurrentScore;
        var core = Core.Instance!;
        record.BallCount = core.TotalBallCount;
        record.CoreLevel = core.CoreLevel;
        var tally = GameTally.Instance!;
        record.TurnCount = tally.TurnCount;
        record.BrokenBrickCount = tally.BrokenBrickCount;
        record.GameSeed = BrickSpawner.Instance.GameSeed;
        record.DailyDay = BrickSpawner.Instance.DailyDate?.DayNumber;
        BrickSpawner.Instance.SaveBrickMassesInfo(record.BrickInfos!);
        Saving?.Invoke(record);
        WriteGameStatus();
    }

    /// <summary>The released aim added to the last narrowing save, stored as a game to resume in Shooting.</summary>
    public void SaveAimedStatus()
    {
        var record = Record;
        var core = Core.Instance!;
        record.LastGameState = GameState.Shooting;
        record.ShootingDirectionX = core.DirectionX;
        record.ShootingDirectionY = core.DirectionY;
        Saving?.Invoke(record);
        WriteGameStatus();
    }

    /// <summary>Stores a finished game: no score, no stock, no bricks, no tally; the slot, level and aim stay.</summary>
    public void ResetGameStatus()
    {
        var record = Record;
        record.LastGameState = GameState.GameOver;
        record.LastScore = 0;
        record.BallCount = 0;
        record.TurnCount = 0;
        record.BrokenBrickCount = 0;
        record.GameSeed = null;
        record.DailyDay = null;
        record.ReplayStartTicks = null;
        record.ReplayTurns = null;
        record.ReplayTrace = null;
        record.BrickInfos!.Clear();
        WriteGameStatus();
    }

    /// <summary>Encodes the record and stores it under "sgs", replacing what was there.</summary>
    public void WriteGameStatus()
    {
        StoredSettings.SetBytes(SAVE_DATA_NAME, ObjectSerializer.Serializer(Record));
        _unusableReported = false;
    }

    /// <summary>
    /// Loads the record from "sgs", or makes a new one (state Lobby, an empty brick list) when nothing is
    /// stored. Bytes that are not a saved game, or a record that no game could have left, count as nothing
    /// stored; they stay in place until the next write.
    /// </summary>
    public void ReadGameStatus()
    {
        var bytes = StoredSettings.GetBytes(SAVE_DATA_NAME);
        if (bytes.Length > 0)
        {
            if (Decode(bytes, out var problem) is { } stored)
            {
                _savedGameStatus = stored;
                return;
            }
            Report($"Ringfall: the stored unfinished game {problem}; it is ignored.");
        }
        _savedGameStatus = new SavedStatus { BrickInfos = new List<BrickData>(MAX_BRICKS) };
    }

    /// <summary>
    /// The record <paramref name="bytes"/> hold, with a brick list that has room for a full field, when a
    /// game could have left it; otherwise null, and <paramref name="problem"/> says why, as the rest of a
    /// sentence about the stored game ("could not be read (...)").
    /// </summary>
    internal static SavedStatus? Decode(byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            if (ObjectSerializer.Deserializer(bytes) is not SavedStatus stored)
            {
                problem = "is of another kind of record";
                return null;
            }
            stored.BrickInfos ??= [];
            stored.BrickInfos.EnsureCapacity(MAX_BRICKS);
            if (SavedStatusRules.Fault(stored) is { } fault)
            {
                problem = $"cannot be resumed ({fault})";
                return null;
            }
            return stored;
        }
        catch (RecordFormatException e)
        {
            problem = $"could not be read ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Reads the record and resumes it: a game saved while aiming or shooting is rebuilt at once and its
    /// state entered half a second later (only if the game is still loading then); anything else enters
    /// the lobby at once.
    /// </summary>
    public void LoadGameStatus()
    {
        ReadGameStatus();
        var state = Record.LastGameState;
        if (state is not (GameState.Aiming or GameState.Shooting))
        {
            StateManager.Instance!.EnterLobby();
            return;
        }
        ApplyGameStatus();
        StartSequence(DovUtil.WaitForSeconds(GameConfig.UI.LOAD_TIME, state == GameState.Shooting ? _shootingBall : _aimTarget));
    }

    private void ApplyGameStatus()
    {
        var record = Record;
        var spawner = BrickSpawner.Instance!;
        spawner.CurrentBrickMassIndex = record.LastBrickMassIndex;
        spawner.GameSeed = record.GameSeed ?? GameRandom.Range(int.MinValue, int.MaxValue);
        spawner.DailyDate = record.DailyDay is { } day && day >= DateOnly.MinValue.DayNumber && day <= DateOnly.MaxValue.DayNumber
            ? DateOnly.FromDayNumber(day)
            : null;
        ScoreManager.Instance!.SetScore(record.LastScore);
        var core = Core.Instance!;
        core.TotalBallCount = record.BallCount;
        core.CoreLevel = record.CoreLevel;
        core.SetAimDirection(record.ShootingDirectionX, record.ShootingDirectionY);
        spawner.LoadBrickMassesInfo(record.BrickInfos!);
        // An older record knows the turns only from its score (the first point comes before the first shot).
        GameTally.Instance!.Resume(record.TurnCount ?? Math.Max(0, record.LastScore - 1), record.BrokenBrickCount ?? 0);
        Resuming?.Invoke(record);
    }

    private SavedStatus Record => _savedGameStatus ?? throw new InvalidOperationException("ReadGameStatus must run before the record is used.");

    private void Report(string problem)
    {
        if (_unusableReported)
            return;
        _unusableReported = true;
        Host.Current.ReportProblem(problem);
    }
}
