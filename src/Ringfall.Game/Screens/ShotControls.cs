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
/// </summary>
public sealed class ShotControls : SceneComponent
{
    private static readonly float[] _speeds = [1f, 2f, 4f];

    // Set by the scene: the two buttons, the fast-forward icon and its sprite for each speed.
    public SceneObject FastForwardButton { get; set; } = null!;
    public SceneObject RecallButton { get; set; } = null!;
    public SpriteWidget FastForwardIcon { get; set; } = null!;
    public string[] SpeedIconNames { get; set; } = [];

    private int _speedIndex;

    public static ShotControls? Instance => HostSingletons.Of<ShotControls>();

    /// <summary>The time scale play runs at while it is not paused: 1 outside a fast-forward.</summary>
    public float Speed => _speeds[_speedIndex];

    protected override void Awake() => HostSingletons.Register(this);

    protected override void Start()
    {
        FastForwardButton.SetActive(false);
        RecallButton.SetActive(false);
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
            if (GameInput.GetKeyDown(Key.F))
                FastForward();
            else if (GameInput.GetKeyDown(Key.R))
                Recall();
        }
        Show(FastForwardButton, StateManager.Instance!.CurrentState == GameState.Shooting);
        Show(RecallButton, Core.Instance!.CanRecallBalls);
    }

    /// <summary>The next speed, while balls are in flight and the game is not paused.</summary>
    public void FastForward()
    {
        if (StateManager.Instance!.CurrentState != GameState.Shooting || PlayScene.Instance!.IsPaused())
            return;
        AudioManager.Instance!.PlayTapSFX();
        _speedIndex = (_speedIndex + 1) % _speeds.Length;
        Time.TimeScale = Speed;
        ShowSpeed();
    }

    /// <summary>Calls every ball home, once the whole turn has left the core.</summary>
    public void Recall()
    {
        var core = Core.Instance!;
        if (!core.CanRecallBalls || PlayScene.Instance!.IsPaused())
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
