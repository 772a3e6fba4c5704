using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Settings;
using Ringfall.Engine.Timing;
using Ringfall.Engine.Tweening;
using Ringfall.Game.Flow;

namespace Ringfall.Game.Launcher;

/// <summary>
/// The player's launcher at the centre: its ball stock and level, the bonus balls of a turn, its size,
/// the label over it, and its swelling when the bricks fall in at the end of a game.
/// </summary>
public sealed class Core : SceneComponent
{
    private const string aimDirectionPrefName = "aimDirection";
    private const int BALLS_PER_LEVEL = 100;

    private static Core? _instance;

    // Set by the scene.
    public Label CoreLabel = null!;

    private SpriteRenderer _spriteRenderer = null!;
    private SequenceHandle _labelShowing;
    private int _totalBallCount = 1;
    private int _acquiredBallCount;
    private int _totalFallenBrickCount;
    private int _coreLevel = 1;
    private int _aimDirection = GameConfig.UI.DEFAULT_AIM_DIRECTION;
    private Vector3 _maxScale;
    private Vector3 _minScale;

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

    public int TotalFallenBrickCount => _totalFallenBrickCount;

    public int AimDirection => _aimDirection;

    public Vector3 MaxScale => _maxScale;

    public Vector3 MinScale => _minScale;

    protected override void Awake()
    {
        _instance = this;
        _spriteRenderer = GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException("The core needs a SpriteRenderer on its object.");
    }

    protected override void Start()
    {
        var states = StateManager.Instance!;
        states.RegisterOnStateBegin(GameState.MainMenu, Reset);
        states.RegisterOnStateBegin(GameState.Aiming, ShowBallStock);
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
        Tweens.Kill(SceneObject);
        _spriteRenderer.Color = GameConfig.Core.ORIGINAL_COLOR;
        Transform.LocalScale = _maxScale;
        _totalBallCount = 1;
        _coreLevel = 1;
        _acquiredBallCount = 0;
        _totalFallenBrickCount = 0;
        _aimDirection = StoredSettings.GetInt(aimDirectionPrefName, GameConfig.UI.DEFAULT_AIM_DIRECTION);
    }

    public int GetActualBallCount() => _totalBallCount / _coreLevel;

    /// <summary>Doubles the level, at most once per call, when the stock reaches 100 balls per level.</summary>
    public void CalcCoreLevel()
    {
        if (_totalBallCount / _coreLevel >= BALLS_PER_LEVEL)
            _coreLevel *= 2;
    }

    public void GatherAcquiredBalls()
    {
        _totalBallCount += _acquiredBallCount;
        _acquiredBallCount = 0;
        CalcCoreLevel();
    }

    /// <summary>One bonus ball won; "+n" shows when its pickup arrives, a second later.</summary>
    public void AcquireBall()
    {
        _acquiredBallCount++;
        ShowCoreLabel("+" + _acquiredBallCount.ToString(CultureInfo.InvariantCulture), GameConfig.BonusBall.RETURNING_DURATION);
    }

    /// <summary>One brick fell into the core: it swells a little more and heads for red.</summary>
    public void ExpandCore()
    {
        _totalFallenBrickCount++;
        var target = _maxScale * (_totalFallenBrickCount * GameConfig.Core.SCALE_PER_BRICK + GameConfig.Core.FULL_SCALE);
        Tweens.Kill(SceneObject);
        Tweens.Color(_spriteRenderer, GameConfig.Core.EXPLOSION_COLOR, GameConfig.Core.EXPLOSION_DURATION, Ease.InElastic);
        Tweens.Scale(Transform, target, GameConfig.Core.EXPLOSION_DURATION, Ease.OutExpo);
    }

    private void ShowBallStock() => ShowCoreLabel(_totalBallCount.ToString(CultureInfo.InvariantCulture), 0f);

    // A new label always cuts the previous one short.
    private void ShowCoreLabel(string ballCount, float waitTime)
    {
        StopSequence(_labelShowing);
        _labelShowing = StartSequence(LabelShowingProcess(ballCount, waitTime));
    }

    private IEnumerator<Wait> LabelShowingProcess(string ballCount, float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        CoreLabel.Text = ballCount;
        yield return Wait.For(StartSequence(TweenTween.WidgetSmoothOnProcess(CoreLabel, GameConfig.BonusBall.LABEL_TWEEN_TIME, null)));
        yield return Wait.Seconds(GameConfig.BonusBall.LABEL_SHOWING_DURATION);
        yield return Wait.For(StartSequence(TweenTween.WidgetSmoothOffProcess(CoreLabel, GameConfig.BonusBall.LABEL_TWEEN_TIME, null)));
    }
}
