using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Settings;
using Ringfall.Engine.Timing;
using Ringfall.Engine.Tweening;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Services;

namespace Ringfall.Game.Launcher;

/// <summary>
/// The player's launcher at the centre: aiming with its guide, the firing of a turn's balls, the
/// counting of balls that come back, the stock and level, its size, the label over it, and its
/// swelling when the bricks fall in at the end of a game.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A routine's Dispose only ends its run; the sequence runner calls it.")]
public sealed partial class Core : SceneComponent
{
    private const string aimDirectionPrefName = "aimDirection";
    private const int BALLS_PER_LEVEL = 100;
    private const int BRICK_LAYER_MASK = 1 << (int)LayerName.Brick;
    private const float GUIDE_BALL_Z = -0.5f;

    private static Core? _instance;

    // Set by the scene.
    public SceneObject BallPrefab = null!;
    public SceneObject GuideBall = null!;
    public LineRenderer GuideLine = null!;
    public LineRenderer GuideLine2 = null!;
    public Label CoreLabel = null!;

    private SpriteRenderer _spriteRenderer = null!;
    private SequenceHandle _labelShowing;
    private LabelShowing _labelRoutine = null!;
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

    public static Core? Instance => _instance;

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
        _instance = this;
        _spriteRenderer = GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException("The core needs a SpriteRenderer on its object.");
        _aimDirection = StoredSettings.GetInt(aimDirectionPrefName, GameConfig.UI.DEFAULT_AIM_DIRECTION) >= 1 ? 1 : -1;
        _labelRoutine = new LabelShowing(this);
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
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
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
        // Read as stored: only waking up normalises it.
        _aimDirection = StoredSettings.GetInt(aimDirectionPrefName, GameConfig.UI.DEFAULT_AIM_DIRECTION);
        _isAiming = false;
    }

    /// <summary>Sets the aim vector as a saved game stored it.</summary>
    public void SetAimDirection(int dirX, int dirY)
    {
        _directionX = dirX;
        _directionY = dirY;
    }

    public void ToggleAimDirection()
    {
        _aimDirection = -_aimDirection;
        StoredSettings.SetInt(aimDirectionPrefName, _aimDirection);
    }

    /// <summary>The second, reflected guide line is a beginner's aid: shown only below a score of 20.</summary>
    public bool IsSecondGuideLineActivated() => ScoreManager.Instance!.CurrentScore < GameConfig.UI.SECOND_GUIDE_LINE_SCORE;

    public void ActivateAim(bool value)
    {
        _isAiming = value;
        GuideLine.SceneObject.SetActive(value);
        GuideLine2.SceneObject.SetActive(value && IsSecondGuideLineActivated());
        GuideBall.SetActive(value);
    }

    private void EndAim() => ActivateAim(false);

    protected override void Update()
    {
        if (PlayScene.Instance!.IsPaused())
            return;
        if (StateManager.Instance!.CurrentState != GameState.Aiming)
            return;
        var pressed = GameInput.GetButtonDown(GameInput.Fire1);
        var held = GameInput.GetButton(GameInput.Fire1);
        var released = GameInput.GetButtonUp(GameInput.Fire1);
        // A release and a press in one frame with the button held again: the release came first and
        // fires the aim it ends; the new press then falls outside aiming, as any press during a shot.
        if (released && held && _isAiming)
        {
            Release();
            if (StateManager.Instance.CurrentState != GameState.Aiming)
                return;
        }
        if (pressed)
            ActivateAim(true);
        // A tap (press and release in one frame) aims where it fell, as the first frame of a slow press does.
        if (held || pressed)
        {
            var pointer = GameInput.MousePosition;
            AimWithPointer(new Vector2(pointer.X, pointer.Y));
        }
        if (released && !held && _isAiming)
            Release();
        if (GameInput.TouchCount >= 2)
            ActivateAim(false);
    }

    /// <summary>
    /// The aim for a pointer at <paramref name="pointer"/> (canvas pixels, y up): the integer offset from
    /// the screen centre, signed by the aim direction, and the guide drawn along it.
    /// </summary>
    public void AimWithPointer(Vector2 pointer)
    {
        const int halfWidth = Screen.Width / 2;
        const int halfHeight = Screen.Height / 2;
        _directionX = _aimDirection * (int)(pointer.X - halfWidth);
        _directionY = _aimDirection * (int)(pointer.Y - halfHeight);
        var direction = Normalized(Direction);
        var hit = Physics2D.CircleCast(Vector2.Zero, GameConfig.Ball.RADIUS, direction, GameConfig.Default.SCREEN_DIAGONAL, BRICK_LAYER_MASK);
        GuideBall.Transform.Position = new Vector3(hit.Centroid, GUIDE_BALL_Z);
        GuideLine.SetPosition(1, new Vector3(direction * GameConfig.Default.SCREEN_DIAGONAL, 0f));
        if (IsSecondGuideLineActivated())
        {
            var normal = hit.Normal;
            var reflected = direction - 2f * Vector2.Dot(direction, normal) * normal;
            GuideLine2.SetPosition(0, new Vector3(hit.Centroid, 0f));
            GuideLine2.SetPosition(1, new Vector3(reflected * GameConfig.Default.SCREEN_DIAGONAL + hit.Centroid, 0f));
        }
    }

    /// <summary>
    /// Fires along the aim vector, as releasing the pointer does. A zero vector (a release on the very
    /// centre) would send balls that never leave the core, so it fires nothing and the aim stays.
    /// </summary>
    public void Release()
    {
        if (_directionX == 0 && _directionY == 0)
            return;
        StateManager.Instance!.ShootingBall();
        ActivateAim(false);
    }

    private static Vector2 Normalized(Vector2 v) => v == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(v);
}
