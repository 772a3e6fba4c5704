using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Numerics;
using Ringfall.Engine.Randomness;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Timing;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Pooling;
using Ringfall.Game.Records;
using Ringfall.Game.Services;

namespace Ringfall.Game.Field;

/// <summary>
/// Owns the brick field: its pools, the ten rings and the ring geometry, the turn processing, the
/// end-of-game fall, the breaking effects and the bonus pickups.
/// </summary>
public sealed class BrickSpawner : SceneComponent
{
    // tan(15°), half of a sector's angle, as the size formula takes it.
    private const float HALF_SECTOR_TAN = 0.26794919f;
    private const string ShowHpPrefName = "showHp";

    // Templates set by the scene.
    public SceneObject BrickMassPrefab = null!;
    public SceneObject BrickPrefab = null!;
    public SceneObject ExplosionEffectPrefab = null!;
    public SceneObject BonusBallPrefab = null!;

    private SpriteRenderer _brickSpriteRenderer = null!;
    private BrickMass[] _brickMass = [];
    private Vector3[] _brickSizeByStep = [];
    private Vector3[,] _brickPositionByIndex = new Vector3[0, 0];
    private short _currentBrickMassIndex;
    private Action<ParticleSystem> _returnEffect = null!;
    private Action _aimTarget = null!;
    private Action _wrapUpGame = null!;
    private bool _showsHitPoints = true;
    // The rings' own draws, apart from the session's: each ring depends only on the game's seed and the score
    // it is drawn at, so a replay or a resumed game draws the same rings whoever aimed and whatever ran before.
    private readonly RandomSource _ringDraws = new(0);
    private int? _nextGameSeed;
    private DateOnly? _nextDailyDate;

    public static BrickSpawner? Instance => HostSingletons.Of<BrickSpawner>();

    public IReadOnlyList<Vector3> BrickSizeByStep => _brickSizeByStep;

    public Vector3[,] BrickPositionByIndex => _brickPositionByIndex;

    public short CurrentBrickMassIndex
    {
        get => _currentBrickMassIndex;
        set => _currentBrickMassIndex = value;
    }

    /// <summary>True while the bricks show their hit points; the player's choice, stored as "showHp".</summary>
    public bool ShowsHitPoints => _showsHitPoints;

    /// <summary>The seed of this game's rings: drawn from the session's draws as a game begins, unless one was planted.</summary>
    public int GameSeed { get; set; }

    /// <summary>The UTC date of this game when it is that day's daily game; null for any other.</summary>
    public DateOnly? DailyDate { get; set; }

    /// <summary>The draws of the ring being created.</summary>
    public RandomSource RingDraws => _ringDraws;

    /// <summary>The ring slots 0 to 9.</summary>
    public IReadOnlyList<BrickMass> BrickMasses => _brickMass;

    protected override void Awake()
    {
        HostSingletons.Register(this);
        _returnEffect = ReturnEffect;
        _brickMass = new BrickMass[GameConfig.Default.TOTAL_STEP];
        _brickSizeByStep = new Vector3[GameConfig.Default.TOTAL_STEP_FOR_CALC];
        _brickPositionByIndex = new Vector3[GameConfig.Default.TOTAL_STEP_FOR_CALC, GameConfig.Default.BRICK_COUNT];
        _brickSpriteRenderer = BrickPrefab.GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException("The brick template needs a SpriteRenderer.");
    }

    protected override void Start()
    {
        var pools = RinObjectPoolManager.Instance!;
        pools.CreateObjectPool<BrickMass>(BrickMassPrefab, null, GameConfig.ObjectPool.BRICKMASS_NAME, GameConfig.ObjectPool.BRICKMASS_AMOUNT);
        pools.CreateObjectPool<Brick>(BrickPrefab, null, GameConfig.ObjectPool.BRICK_NAME, GameConfig.ObjectPool.BRICK_AMOUNT);
        pools.CreateObjectPool<ParticleSystem>(ExplosionEffectPrefab, null, GameConfig.ObjectPool.EXPLOSION_EFFECT_NAME,
            GameConfig.ObjectPool.EXPLOSION_EFFECT_AMOUNT, isFixedSize: true);
        pools.CreateObjectPool<BonusBall>(BonusBallPrefab, null, GameConfig.ObjectPool.BONUS_BALL_NAME, GameConfig.ObjectPool.BONUS_BALL_AMOUNT);

        var states = StateManager.Instance!;
        _aimTarget = states.AimTarget;
        _wrapUpGame = states.WrapUpGame;
        states.RegisterOnStateBegin(GameState.Ready, ResetAllBrickMasses);
        states.RegisterOnStateBegin(GameState.Ready, BeginGameSeed);
        states.RegisterOnStateBegin(GameState.Narrowing, ProcessNextStep);
        states.RegisterOnStateBegin(GameState.GameOver, FallDownBrickMasses);
        states.RegisterOnStateBegin(GameState.WrapUp, ResetAllBrickMasses);

        for (var slot = 0; slot < _brickMass.Length; slot++)
        {
            var ring = pools.NewObject<BrickMass>(GameConfig.ObjectPool.BRICKMASS_NAME)
                ?? throw new InvalidOperationException("The ring pool gave no ring.");
            ring.InitMass();
            _brickMass[slot] = ring;
        }
        BuildGeometry();
        // Only 0 hides them: anything else stored, or nothing, leaves the numbers on.
        ShowHitPoints(StoredSettings.GetInt(ShowHpPrefName, 1) != 0);
        UsesColourBlindPalette = StoredSettings.GetInt(ColourBlindPalette.Key, 0) != 0;
    }

    /// <summary>Shows or hides every brick's hit points at once, and stores the choice.</summary>
    public void ShowHitPoints(bool value)
    {
        _showsHitPoints = value;
        StoredSettings.SetInt(ShowHpPrefName, value ? 1 : 0);
        for (var slot = 0; slot < _brickMass.Length; slot++)
        {
            var bricks = _brickMass[slot].Bricks;
            for (var i = 0; i < bricks.Count; i++)
                bricks[i].ShowHitPoints(value);
        }
    }

    public void ToggleHitPoints() => ShowHitPoints(!_showsHitPoints);

    /// <summary>True while the bricks take the colour-blind-safe palette; the player's choice, stored as "colourBlindPalette".</summary>
    public bool UsesColourBlindPalette { get; private set; }

    /// <summary>Colours every brick in the colour-blind-safe palette, or the game's own, at once, and stores the choice.</summary>
    public void UseColourBlindPalette(bool value)
    {
        UsesColourBlindPalette = value;
        StoredSettings.SetInt(ColourBlindPalette.Key, value ? 1 : 0);
        for (var slot = 0; slot < _brickMass.Length; slot++)
        {
            var bricks = _brickMass[slot].Bricks;
            for (var i = 0; i < bricks.Count; i++)
                bricks[i].Recolour();
        }
    }

    protected override void OnDestroy()
    {
        HostSingletons.Unregister(this);
    }

    /// <summary>The local scale of a brick at <paramref name="step"/>: its sector's width one step in, and one step deep.</summary>
    public Vector3 CalcBrickSize(int step) =>
        CalcBrickSize(step, _brickSpriteRenderer.Sprite ?? throw new InvalidOperationException("The brick template has no sprite."));

    /// <summary>The local scale of a brick drawn with <paramref name="sprite"/> at <paramref name="step"/>.</summary>
    public static Vector3 CalcBrickSize(int step, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        // At distance r from the core a 30° sector is 2 × r × tan(15°) wide, and r is taken one
        // step in. Step 5 gives 4 × 2 × 0.268, about 2.14 times PIXEL_PER_STEP; step 1 gives zero
        // width and step 0 a negative one.
        var width = (step - 1) * GameConfig.Default.PIXEL_PER_STEP * 2f * HALF_SECTOR_TAN;
        return new Vector3(width / (int)sprite.Width, GameConfig.Default.PIXEL_PER_STEP / (int)sprite.Height, 1f);
    }

    /// <summary>Where a brick of sector <paramref name="index"/> stands at <paramref name="step"/>: turned by index × 30° and moved out along its up axis.</summary>
    public static Vector3 CalcBrickPosition(int step, int index)
    {
        var radius = step * GameConfig.Default.GRID_PER_STEP;
        var (sin, cos) = PortableMath.SinCosDegrees(index * GameConfig.Default.DEGREE_PER_BRICK);
        return new Vector3(-radius * sin, radius * cos, 0f);
    }

    private void BuildGeometry()
    {
        for (var s = 0; s < GameConfig.Default.TOTAL_STEP_FOR_CALC; s++)
            _brickSizeByStep[s] = CalcBrickSize(s);
        for (var s = 0; s < GameConfig.Default.TOTAL_STEP_FOR_CALC; s++)
        {
            for (var i = 0; i < GameConfig.Default.BRICK_COUNT; i++)
                _brickPositionByIndex[s, i] = CalcBrickPosition(s, i);
        }
    }

    /// <summary>
    /// Narrowing comes before creating, so the new ring is not moved in the turn it appears and
    /// finds the outer step vacated.
    /// </summary>
    public void ProcessNextStep()
    {
        if (!NarrowBrickMasses())
        {
            StateManager.Instance!.FinishGame();
            return;
        }
        CreateNextBrickMass();
        StartSequence(DovUtil.WaitForSeconds(GameConfig.Brick.NARROWING_DURATION, _aimTarget));
    }

    /// <summary>
    /// Stops at the first ring that reaches the end, so rings in earlier slots have already moved
    /// and later ones have not. The caller then finishes the game.
    /// </summary>
    public bool NarrowBrickMasses()
    {
        for (var slot = 0; slot < _brickMass.Length; slot++)
        {
            var ring = _brickMass[slot];
            if (ring.IsActivated && !ring.NarrowBricks())
                return false;
        }
        return true;
    }

    /// <summary>
    /// Makes <paramref name="seed"/> the next game's, for a game that must draw a known field: a replay's, or the
    /// daily game of <paramref name="dailyDate"/>.
    /// </summary>
    public void PlantNextGameSeed(int seed, DateOnly? dailyDate = null)
    {
        _nextGameSeed = seed;
        _nextDailyDate = dailyDate;
    }

    /// <summary>The seed of the daily game of <paramref name="date"/> (UTC): the date alone, so every player gets the same field.</summary>
    public static int DailySeed(DateOnly date) => unchecked((int)(0x52494E47u ^ ((uint)date.DayNumber * 0x9E3779B1u)));

    private void BeginGameSeed()
    {
        GameSeed = _nextGameSeed ?? GameRandom.Range(int.MinValue, int.MaxValue);
        DailyDate = _nextGameSeed is null ? null : _nextDailyDate;
        _nextGameSeed = null;
        _nextDailyDate = null;
    }

    /// <summary>The seed of the ring drawn at <paramref name="score"/> in the game of <paramref name="gameSeed"/>.</summary>
    public static int RingSeed(int gameSeed, int score) => unchecked((int)((uint)gameSeed ^ ((uint)score * 0x9E3779B9u)));

    public void CreateNextBrickMass()
    {
        var score = ScoreManager.Instance!.CurrentScore;
        _ringDraws.Seed(RingSeed(GameSeed, score));
        var slot = _currentBrickMassIndex;
        _currentBrickMassIndex = (short)((slot + 1) % GameConfig.Default.TOTAL_STEP);
        _brickMass[slot].CreateBrickMass(score / 10 + GameConfig.Brick.MIN_SPAWN_PROB);
    }

    public void FallDownBrickMasses()
    {
        for (var slot = 0; slot < _brickMass.Length; slot++)
            _brickMass[slot].FallDownBricks();
        // The wait is EXPLOSION_DURATION, not the random falling times; WrapUp then resets the
        // rings, which cuts off any fall still running.
        StartSequence(DovUtil.WaitForSeconds(GameConfig.Core.EXPLOSION_DURATION, _wrapUpGame));
    }

    public void ResetAllBrickMasses()
    {
        for (var slot = 0; slot < _brickMass.Length; slot++)
            _brickMass[slot].Reset();
    }

    /// <summary>The breaking effect at <paramref name="tr"/> in <paramref name="startColor"/>; only the sound when all effects are playing.</summary>
    public void PlayBrickBreakingEffect(Transform tr, Color startColor)
    {
        var effect = RinObjectPoolManager.Instance!.NewObject<ParticleSystem>(GameConfig.ObjectPool.EXPLOSION_EFFECT_NAME);
        var audio = AudioManager.Instance!;
        audio.PlaySfx(audio.ExplosionSFX);
        if (effect is null)
            return;
        // The placement is copied, because the brick is deactivated soon after while the effect
        // plays on.
        effect.Transform.Position = tr.Position;
        effect.Transform.Rotation = tr.Rotation;
        effect.Transform.LocalScale = tr.LocalScale;
        effect.StartColor = startColor;
        effect.Play();
        // The wait runs on the spawner, so it does not hang on the broken brick.
        StartSequence(SequenceRoutine.After(Wait.Seconds(effect.StartLifetime), _returnEffect, effect));
    }

    private void ReturnEffect(ParticleSystem effect)
    {
        effect.Stop();
        RinObjectPoolManager.Instance!.DeleteObject(GameConfig.ObjectPool.EXPLOSION_EFFECT_NAME, effect);
    }

    /// <summary>
    /// With no ball to be had, only the flight is left out; the brick has already credited the
    /// extra ball to the core.
    /// </summary>
    public void SpawnBonusBall(Vector3 position) =>
        RinObjectPoolManager.Instance!.NewObject<BonusBall>(GameConfig.ObjectPool.BONUS_BALL_NAME)?.FallDownFrom(position);

    /// <summary>
    /// Called by the ball itself when its flight ends, so the bonus sound marks the arrival and not
    /// the break.
    /// </summary>
    public void DespawnBonusBall(BonusBall bonusBall)
    {
        var audio = AudioManager.Instance!;
        audio.PlaySfx(audio.BonusSFX);
        RinObjectPoolManager.Instance!.DeleteObject(GameConfig.ObjectPool.BONUS_BALL_NAME, bonusBall);
    }

    /// <summary>Appends every standing brick to <paramref name="brickInfos"/>, in slot and sector order, as loading reads them.</summary>
    public void SaveBrickMassesInfo(List<BrickData> brickInfos)
    {
        for (var slot = 0; slot < _brickMass.Length; slot++)
        {
            if (_brickMass[slot].IsActivated)
                _brickMass[slot].SaveBricksInfo(brickInfos, slot);
        }
    }

    /// <summary>Rebuilds the saved rings; a record naming no slot or no sector is skipped. Expects every ring out of play.</summary>
    public void LoadBrickMassesInfo(List<BrickData> brickInfos)
    {
        ArgumentNullException.ThrowIfNull(brickInfos);
        foreach (var record in brickInfos)
        {
            if (record.BrickMassIndex is < 0 or >= GameConfig.Default.TOTAL_STEP
                || record.Index is < 0 or >= GameConfig.Default.BRICK_COUNT)
                continue;
            var ring = _brickMass[record.BrickMassIndex];
            // The first record of a slot sets the ring's step, and the steps of later ones are not
            // read. The step is not range-checked here, so it must fit the geometry tables.
            if (!ring.IsActivated)
                ring.LoadBrickMassInfo(record.Step);
            ring.LoadBricksInfo(record.Index, record.HP, record.IsBonusBrick);
        }
    }
}
