using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Pooling;
using Ringfall.Game.Records;
using Ringfall.Game.Save;
using Ringfall.Game.Scenes;

namespace Ringfall.Bench;

/// <summary>
/// The real play scene in the middle of a turn on the fullest field: rings at every step from 3 to 10,
/// all twelve sectors of each filled, resumed from the game's own record of an unfinished game, and a set
/// number of balls in flight, held steady by <see cref="FieldKeeper"/>.
/// </summary>
internal sealed class PlayFrame : IDisposable
{
    private readonly HeadlessHost _host;

    /// <summary>
    /// The turn with <paramref name="ballsInFlight"/> balls; with <paramref name="recalling"/> each ball is
    /// called home after a short flight, so that about half of them glide into the core at any moment, each
    /// on its tween, as at the end of a turn.
    /// </summary>
    public PlayFrame(int ballsInFlight, int seed = 1, bool recalling = false)
    {
        Settings = new DiscardingSettings(FullestField(seed));
        _host = new HeadlessHost(GameScenes.Create(), Settings, seed);
        try
        {
            // The stored game resumes at its aim, as at the program's next start.
            RunUntil(_host, GameState.Aiming);
            if (_host.Problems.Count > 0)
                throw new InvalidOperationException($"the game refused the stored field: {string.Join(' ', _host.Problems)}");
            var rings = BrickSpawner.Instance!.BrickMasses.Where(static r => r.IsActivated).OrderBy(static r => r.CurrentStep).ToArray();
            var steps = rings.Select(static r => r.CurrentStep);
            if (!steps.SequenceEqual(Enumerable.Range(FieldLayout.FirstStep, FieldLayout.LastStep - FieldLayout.FirstStep + 1))
                || rings.Any(static r => r.Bricks.Count(static b => b.SceneObject.ActiveSelf) != GameConfig.Default.BRICK_COUNT))
                throw new InvalidOperationException($"expected full rings at steps 3 to 10, found {string.Join(' ', rings.Select(static r => $"{r.Bricks.Count(static b => b.SceneObject.ActiveSelf)}@{r.CurrentStep}"))}");
            Field = string.Create(CultureInfo.InvariantCulture,
                $"{rings.Length} rings of {GameConfig.Default.BRICK_COUNT} at steps {FieldLayout.FirstStep} to {FieldLayout.LastStep}, hit points {rings.Min(static r => r.Bricks.Min(static b => b.BrickHP))} to {rings.Max(static r => r.Bricks.Max(static b => b.BrickHP))}, {rings.Sum(static r => r.Bricks.Count(static b => b.IsBonusBrick))} bonus bricks");
            var states = StateManager.Instance!;

            // The turn starts as a shot does; the keeper fires in place of the core, so the stock only has to outlast the run.
            var core = Core.Instance!;
            core.TotalBallCount = int.MaxValue / 2;
            states.ShootingBall();
            core.StopAllSequences();
            var keeper = new SceneObject(nameof(FieldKeeper)).AddComponent<FieldKeeper>();
            keeper.Arm(ballsInFlight, seed, recalling);
            _host.Step(120); // the balls spread out over the field
            _host.Sound.Clear();
        }
        catch
        {
            _host.Dispose();
            throw;
        }
    }

    /// <summary>Where the game's settings go; every write is counted and dropped.</summary>
    public DiscardingSettings Settings { get; }

    /// <summary>The field as the resumed game holds it, in a few words.</summary>
    public string Field { get; }

    public int BrickCount => FieldKeeper.Instance!.BrickCount;

    public int BallsInFlight => FieldKeeper.Instance!.BallsInFlight;

    public long BricksBroken => FieldKeeper.Instance!.BricksRestored;

    /// <summary>One whole frame; the sound record is emptied so that the headless host's log does not grow.</summary>
    public void Frame()
    {
        _host.Step();
        _host.Sound.Clear();
    }

    /// <summary>
    /// The stored game at the aim of a field of eight rings: the rings the spawner made over the turns to it,
    /// each ring's empty sectors then filled at its own hit points. The spawner fills each sector at random,
    /// so this is its field at the fullest; the record is the one the game stored at that aim, and the game's
    /// own rules for a resumable record check it when it is read back.
    /// </summary>
    private static Dictionary<string, SettingValue> FullestField(int seed)
    {
        using var host = new HeadlessHost(GameScenes.Create(), new DiscardingSettings(), seed);
        RunUntil(host, GameState.MainMenu);
        var states = StateManager.Instance!;
        states.ChangeGameState(GameState.Ready);
        RunUntil(host, GameState.Aiming);
        // Each skipped turn moves the rings in and adds one at the edge: eight rings, steps 3 to 10.
        for (var turn = 0; turn < FieldLayout.LastStep - FieldLayout.FirstStep; turn++)
        {
            states.ShootingBall();
            Core.Instance!.StopAllSequences();
            states.GoToNextStep();
            RunUntil(host, GameState.Aiming);
        }
        var record = GameStatusManager.Instance!.SavedGameStatus!;
        var bricks = record.BrickInfos!;
        foreach (var ring in bricks.GroupBy(static b => b.BrickMassIndex).ToArray())
        {
            var first = ring.First();
            var hp = ring.Max(static b => b.HP);
            for (short sector = 0; sector < GameConfig.Default.BRICK_COUNT; sector++)
            {
                if (!ring.Any(b => b.Index == sector))
                    bricks.Add(new BrickData { BrickMassIndex = first.BrickMassIndex, Step = first.Step, Index = sector, HP = hp });
            }
        }
        return new Dictionary<string, SettingValue>(StringComparer.Ordinal)
        {
            [GameStatusManager.SAVE_DATA_NAME] = SettingValue.Of(ObjectSerializer.Serializer(record)),
        };
    }

    private static void RunUntil(HeadlessHost host, GameState state)
    {
        if (!host.RunUntil(() => StateManager.Instance?.CurrentState == state, 30f))
            throw new InvalidOperationException($"the game did not reach {state}");
    }

    public void Dispose() => _host.Dispose();
}

/// <summary>
/// Keeps a turn going for as long as it is measured: fires balls from the core, as the core's own shot
/// does, whenever fewer than the set number fly, and puts every broken brick of the field back. A ring's
/// bonus is won once, as in a turn: its brick comes back as a plain one.
/// </summary>
internal sealed class FieldKeeper : SceneComponent
{
    // A recalled ball flies 5 to 25 physics steps first; its glide home takes 15.
    private const int ShortestFlight = 5;
    private const int LongestFlight = 25;

    private readonly List<Ball> _balls = [];
    private readonly List<int> _flightLeft = [];
    private readonly List<(BrickMass Ring, int Step, int Index, int HP, bool Bonus)> _bricks = [];
    private Random _random = new(1);
    private int _target;
    private bool _recalling;

    public static FieldKeeper? Instance { get; private set; }

    public int BrickCount => _bricks.Count;

    public int BallsInFlight { get; private set; }

    public long BricksRestored { get; private set; }

    public void Arm(int ballsInFlight, int seed, bool recalling)
    {
        Instance = this;
        _target = ballsInFlight;
        _recalling = recalling;
        _random = new Random(seed);
        foreach (var ring in BrickSpawner.Instance!.BrickMasses)
        {
            if (!ring.IsActivated)
                continue;
            for (var i = 0; i < ring.Bricks.Count; i++)
            {
                var brick = ring.Bricks[i];
                if (brick.SceneObject.ActiveSelf)
                    _bricks.Add((ring, ring.CurrentStep, i, brick.BrickHP, brick.IsBonusBrick));
            }
        }
    }

    protected internal override void PhysicsStep()
    {
        foreach (var (ring, step, index, hp, _) in _bricks)
        {
            if (ring.Bricks[index].SceneObject.ActiveSelf)
                continue;
            if (!ring.IsActivated)
                ring.LoadBrickMassInfo(step);
            ring.LoadBricksInfo(index, hp, false);
            BricksRestored++;
        }
        // One pass, in order: removing one by one would make the keeper's own cost grow with the square of the balls.
        var flying = 0;
        for (var i = 0; i < _balls.Count; i++)
        {
            var ball = _balls[i];
            if (!ball.SceneObject.ActiveSelf)
                continue;
            var left = _flightLeft[i] - 1;
            if (_recalling && left == 0)
                ball.Recall();
            _balls[flying] = ball;
            _flightLeft[flying++] = left;
        }
        _balls.RemoveRange(flying, _balls.Count - flying);
        _flightLeft.RemoveRange(flying, _flightLeft.Count - flying);
        var pools = RinObjectPoolManager.Instance!;
        for (; flying < _target; flying++)
        {
            var ball = pools.NewObject<Ball>(GameConfig.ObjectPool.BALL_NAME)!;
            var angle = MathF.Tau * _random.NextSingle();
            ball.ApplyVelocity(GameConfig.Ball.SPEED * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            _balls.Add(ball);
            _flightLeft.Add(_random.Next(ShortestFlight, LongestFlight + 1));
        }
        BallsInFlight = flying;
    }

    protected internal override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }
}
