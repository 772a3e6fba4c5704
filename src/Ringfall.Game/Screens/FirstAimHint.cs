using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Services;

namespace Ringfall.Game.Screens;

/// <summary>
/// The first aim of a player's first game, explained where it happens: a card under the field says to drag
/// and let go and which way the balls fly, and a ghost fingertip on the field drags while ghost balls fly
/// the other way (or the same way, when they fly toward the pointer). It goes with the first shot or its
/// close button, and is stored as seen, so it never shows again.
/// </summary>
public sealed class FirstAimHint : SceneComponent
{
    public const string SeenPrefName = "aimHintSeen";
    public const float CardWidth = 680f;

    /// <summary>Where the card stands in a portrait window: under the field, where nothing of the play is drawn.</summary>
    public static readonly Vector2 CardUnderField = new(0f, -505f);

    // A window much wider than the canvas draws the field larger, down to the card's place: the card moves
    // beside the field instead, this far from the window's left edge.
    private const float WIDE_WINDOW = 1.2f;
    private const float SIDE_MARGIN = 40f;

    // One round of the ghost gesture: the fingertip comes down by the core, drags out and lifts; then the
    // balls leave the core one after another.
    private const float CYCLE_SECONDS = 2.8f;
    private const float TOUCH_IN = 0.25f;
    private const float DRAG_END = 1.15f;
    private const float LIFT_END = 1.45f;
    private const float BALLS_START = 1.3f;
    private const float BALL_FLIGHT = 1.0f;
    private const float BALL_SPACING = 0.15f;
    private const float DRAG_FROM = 110f;
    private const float DRAG_TO = 260f;
    private const float BALL_FROM = 30f;
    private const float BALL_TO = 330f;

    // Down and to the right of the core: balls that fly away from it go up toward the rings.
    private static readonly Vector2 _dragDirection = Vector2.Normalize(new Vector2(0.4f, -0.92f));

    // Set by the scene: the hint's panel with its card and ghosts (hidden but for the first aim), the line
    // naming the aim direction with its words for -1 and +1, and the ghosts, placed from the panel's middle,
    // where the core stands.
    public SceneObject Panel { get; set; } = null!;
    public Widget Card { get; set; } = null!;
    public Label DirectionLine { get; set; } = null!;
    public string[] DirectionTexts { get; set; } = [];
    public SpriteWidget Touch { get; set; } = null!;
    public SpriteWidget[] Balls { get; set; } = [];

    private bool _showing;
    private float _clock;
    private Vector2 _ballDirection;
    private Vector2 _touchDirection;

    /// <summary>True while the hint is up.</summary>
    public bool IsShowing => _showing;

    /// <summary>False where nobody aims: a watched replay's game.</summary>
    public bool ForPlayer { get; set; } = true;

    protected override void Start()
    {
        Panel.SetActive(false);
        ShowGhosts(false);
        var states = StateManager.Instance!;
        states.RegisterOnStateBegin(GameState.Aiming, ShowOnFirstAim);
        states.RegisterOnStateEnd(GameState.Aiming, End);
    }

    // A player's first game, counted as the lifetime rounds are: a game resumed from it is still the first.
    private void ShowOnFirstAim()
    {
        if (_showing || !ForPlayer || StoredSettings.GetInt(SeenPrefName, 0) != 0 || AchievementManager.Instance!.TotalPlayRound > 1)
            return;
        var aimDirection = Core.Instance!.AimDirection;
        DirectionLine.Text = DirectionTexts[aimDirection == -1 ? 0 : 1];
        // Toward the pointer, the fingertip drags out where the balls go.
        _touchDirection = aimDirection == -1 ? _dragDirection : -_dragDirection;
        _ballDirection = aimDirection == -1 ? -_dragDirection : _touchDirection;
        _clock = 0f;
        _showing = true;
        var area = Host.Current.GuiOrder.Area;
        Card.Position = area.Width > Screen.Width * WIDE_WINDOW
            ? new Vector2(-(area.Width - CardWidth) / 2f + SIDE_MARGIN, CardUnderField.Y)
            : CardUnderField;
        Panel.SetActive(true);
        ShowGhosts(true);
        Animate();
    }

    /// <summary>The card's close button: the hint goes without a shot, and the press on it aims nothing.</summary>
    public void Skip()
    {
        if (!_showing)
            return;
        PlayScene.Instance!.CancelTargeting();
        AudioManager.Instance!.PlayTapSFX();
        End();
    }

    private void End()
    {
        if (!_showing)
            return;
        _showing = false;
        Panel.SetActive(false);
        ShowGhosts(false);
        StoredSettings.SetInt(SeenPrefName, 1);
    }

    protected override void Update()
    {
        if (!_showing)
            return;
        // While the player aims, the guide shows the real thing: the ghosts step aside.
        var aiming = Core.Instance!.IsAiming;
        if (Touch.SceneObject.ActiveSelf == aiming)
            ShowGhosts(!aiming);
        _clock += Time.DeltaTime;
        if (_clock >= CYCLE_SECONDS)
            _clock -= CYCLE_SECONDS;
        Animate();
    }

    private void Animate()
    {
        var t = _clock;
        var drag = Math.Clamp((t - TOUCH_IN) / (DRAG_END - TOUCH_IN), 0f, 1f);
        drag = 1f - (1f - drag) * (1f - drag);
        Touch.Position = _touchDirection * (DRAG_FROM + (DRAG_TO - DRAG_FROM) * drag);
        Touch.Alpha = t < TOUCH_IN ? t / TOUCH_IN : t < DRAG_END ? 1f : Math.Max(0f, 1f - (t - DRAG_END) / (LIFT_END - DRAG_END));
        for (var i = 0; i < Balls.Length; i++)
        {
            var flown = (t - BALLS_START - i * BALL_SPACING) / BALL_FLIGHT;
            var ball = Balls[i];
            ball.Alpha = flown is < 0f or > 1f ? 0f : 1f - flown * flown;
            ball.Position = _ballDirection * (BALL_FROM + (BALL_TO - BALL_FROM) * Math.Clamp(flown, 0f, 1f));
        }
    }

    private void ShowGhosts(bool value)
    {
        Touch.SceneObject.SetActive(value);
        foreach (var ball in Balls)
            ball.SceneObject.SetActive(value);
    }
}
