using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Timing;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Pooling;

namespace Ringfall.Game.Launcher;

/// <summary>
/// The player's launcher at the centre: aiming with its guide, the firing of a turn's balls, the
/// counting of balls that come back, the stock and level, its size, the label over it, and its
/// swelling when the bricks fall in at the end of a game.
/// </summary>
public sealed partial class Core : SceneComponent
{
    private const string aimDirectionPrefName = "aimDirection";
    internal const int BALLS_PER_LEVEL = 100;
    private const int BRICK_LAYER_MASK = 1 << (int)LayerName.Brick;
    private const float GUIDE_BALL_Z = -0.5f;

    // Set by the scene.
    public SceneObject BallPrefab = null!;
    public SceneObject GuideBall = null!;
    public LineRenderer GuideLine = null!;
    public LineRenderer GuideLine2 = null!;
    public Label CoreLabel = null!;

    private SpriteRenderer _spriteRenderer = null!;
    private SequenceHandle _labelShowing;
    private SequenceHandle _shooting;
    private int _totalBallCount = 1;
    private int _inactiveBallCount;
    private int _acquiredBallCount;
    private int _totalFallenBrickCount;
    private int _coreLevel = 1;
    private int _directionX;
    private int _directionY;
    private int _aimDirection = GameConfig.UI.DEFAULT_AIM_DIRECTION;
    private bool _isAiming;
    private Vector3 _maxScale;
    private Vector3 _minScale;
    private Vector3 _stepScale;

    public static Core? Instance => HostSingletons.Of<Core>();

    public int TotalBallCount
    {
        get => _totalBallCount;
        set => _totalBallCount = value;
    }

    public int CoreLevel
    {
        get => _coreLevel;
        set => _coreLevel = value;
    }

    public int AcquiredBallCount => _acquiredBallCount;

    public int InactiveBallCount => _inactiveBallCount;

    public int TotalFallenBrickCount => _totalFallenBrickCount;

    public int AimDirection => _aimDirection;

    public Vector2 Direction => new(_directionX, _directionY);

    public int DirectionX => _directionX;

    public int DirectionY => _directionY;

    public bool IsAiming => _isAiming;

    public Vector3 MaxScale => _maxScale;

    public Vector3 MinScale => _minScale;

    protected override void Awake()
    {
        HostSingletons.Register(this);
        _spriteRenderer = GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException("The core needs a SpriteRenderer on its object.");
        _aimDirection = StoredSettings.GetInt(aimDirectionPrefName, GameConfig.UI.DEFAULT_AIM_DIRECTION) >= 1 ? 1 : -1;
    }

    protected override void Start()
    {
        RinObjectPoolManager.Instance!.CreateObjectPool<Ball>(BallPrefab, null, GameConfig.ObjectPool.BALL_NAME, GameConfig.ObjectPool.BALL_AMOUNT);

        var states = StateManager.Instance!;
        states.RegisterOnStateBegin(GameState.MainMenu, Reset);
        states.RegisterOnStateBegin(GameState.Aiming, ShowBallStock);
        states.RegisterOnStateEnd(GameState.Aiming, EndAim);
        states.RegisterOnStateBegin(GameState.Shooting, ShootBalls);
        states.RegisterOnStateBegin(GameState.Narrowing, GatherAcquiredBalls);

        var sprite = _spriteRenderer.Sprite ?? throw new InvalidOperationException("The core has no sprite.");
        var s = GameConfig.Core.CORE_PIXEL_SIZE / ((int)sprite.Width * 0.5f);
        _maxScale = new Vector3(s, s, 0f) * GameConfig.Core.FULL_SCALE;
        _minScale = _maxScale * GameConfig.Core.EMPTY_SCALE;
        // At full size from the start: a resumed game goes straight to its turn, past the main menu's reset.
        Transform.LocalScale = _maxScale;
    }

    protected override void OnDestroy()
    {
        HostSingletons.Unregister(this);
    }

    /// <summary>Back to the state of a new game.</summary>
    public void Reset()
    {
        GuideLine.SceneObject.SetActive(false);
        GuideBall.SetActive(false);
        GuideLine2.SceneObject.SetActive(false);
        Tweens.Kill(SceneObject);
        _spriteRenderer.Color = GameConfig.Core.ORIGINAL_COLOR;
        Transform.LocalScale = _maxScale;
        _totalBallCount = 1;
        _coreLevel = 1;
        _inactiveBallCount = 0;
        _acquiredBallCount = 0;
        _totalFallenBrickCount = 0;
        ForgetTurn();
        // Read as stored: only waking up normalises it.
        _aimDirection = StoredSettings.GetInt(aimDirectionPrefName, GameConfig.UI.DEFAULT_AIM_DIRECTION);
        _isAiming = false;
    }

    private static Vector2 Normalized(Vector2 v) => v == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(v);
}
