using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;

namespace Ringfall.Game.Screens;

/// <summary>
/// The controls of a shot in flight: fast-forward through 2x, 4x and back to 1x (its button and F), and
/// the recall of every ball (its button and R). The chosen speed lasts until the turn ends; a pause keeps it.
/// A watched replay's go on to 8x and last from turn to turn, and its recalls are the replay's, not the viewer's.
/// </summary>
public sealed class ShotControls : SceneComponent
{
    private static readonly float[] _shotSpeeds = [1f, 2f, 4f];
    private static readonly float[] _replaySpeeds = [1f, 2f, 4f, 8f];

    // Set by the scene: the two buttons, the fast-forward icon and its sprite for each speed.
    public SceneObject FastForwardButton { get; set; } = null!;
    public SceneObject RecallButton { get; set; } = null!;
    public SpriteWidget FastForwardIcon { get; set; } = null!;
    public string[] SpeedIconNames { get; set; } = [];

    /// <summary>Set by the scene when a replay is watched.</summary>
    public bool ForReplay { get; set; }

    /// <summary>The speed chosen, as an index into the speeds; a watched replay's outlives a jump to another turn.</summary>
    public int SpeedIndex
    {
        get => _speedIndex;
        set => _speedIndex = Math.Clamp(value, 0, Speeds.Length - 1);
    }

    private float[] Speeds => ForReplay ? _replaySpeeds : _shotSpeeds;

    private int _speedIndex;

    public static ShotControls? Instance => HostSingletons.Of<ShotControls>();

    /// <summary>The time scale play runs at while it is not paused: 1 outside a fast-forward.</summary>
    public float Speed => Speeds[_speedIndex];

    protected override void Awake() => HostSingletons.Register(this);

    protected override void Start()
    {
        FastForwardButton.SetActive(false);
        RecallButton.SetActive(false);
        if (ForReplay)
            Time.TimeScale = Speed;
        else
            StateManager.Instance!.RegisterOnStateEnd(GameState.Shooting, ResetSpeed);
        ShowSpeed();
    }

    protected override void OnDestroy()
    {
        HostSingletons.Unregister(this);
    }

    protected override void Update()
    {
        if (!PlayScene.Instance!.IsPopupOn)
        {
            if (GameInput.GetKeyDown(Key.F) || GameInput.GetGamepadButtonDown(GamepadButton.X))
                FastForward();
            else if ((GameInput.GetKeyDown(Key.R) || GameInput.GetGamepadButtonDown(GamepadButton.Y)) && !ForReplay)
                Recall();
        }
        Show(FastForwardButton, ForReplay || StateManager.Instance!.CurrentState == GameState.Shooting);
        Show(RecallButton, !ForReplay && Core.Instance!.CanRecallBalls);
    }

    /// <summary>The next speed, while balls are in flight (a watched replay: at any time) and the game is not paused.</summary>
    public void FastForward()
    {
        if ((!ForReplay && StateManager.Instance!.CurrentState != GameState.Shooting) || PlayScene.Instance!.IsPaused())
            return;
        AudioManager.Instance!.PlayTapSFX();
        _speedIndex = (_speedIndex + 1) % Speeds.Length;
        Time.TimeScale = Speed;
        ShowSpeed();
    }

    /// <summary>Calls every ball home, once the whole turn has left the core.</summary>
    public void Recall()
    {
        var core = Core.Instance!;
        if (ForReplay || !core.CanRecallBalls || PlayScene.Instance!.IsPaused())
            return;
        AudioManager.Instance!.PlayTapSFX();
        core.RecallBalls();
    }

    private void ResetSpeed()
    {
        _speedIndex = 0;
        ShowSpeed();
        if (!PlayScene.Instance!.IsPaused())
            Time.TimeScale = Speed;
    }

    private void ShowSpeed() => FastForwardIcon.SpriteName = SpeedIconNames[_speedIndex];

    private static void Show(SceneObject button, bool shown)
    {
        if (button.ActiveSelf != shown)
            button.SetActive(shown);
    }
}
