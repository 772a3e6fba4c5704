using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;

namespace Ringfall.Game.Screens;

/// <summary>
/// A press on the field before the aim opens (while a game gets ready and while the rings move in) aims
/// nothing; this says so at the core, where the ball stock shows once the aim does open.
/// </summary>
public sealed class EarlyPressNotice : SceneComponent
{
    /// <summary>Seconds the notice stays before it fades, and its fade.</summary>
    public const float ShowSeconds = 1.0f;
    public const float FadeSeconds = 0.3f;

    // Set by the scene.
    public Label Notice { get; set; } = null!;

    private float _shown = ShowSeconds + FadeSeconds;

    protected override void Start()
    {
        Notice.SceneObject.SetActive(false);
        StateManager.Instance!.RegisterOnStateBegin(GameState.Aiming, Hide);
    }

    protected override void Update()
    {
        if (IsEarlyPress())
        {
            _shown = 0f;
            Notice.Alpha = 1f;
            Notice.SceneObject.SetActive(true);
            return;
        }
        if (_shown >= ShowSeconds + FadeSeconds)
            return;
        _shown += Time.DeltaTime;
        Notice.Alpha = Math.Clamp(1f - (_shown - ShowSeconds) / FadeSeconds, 0f, 1f);
        if (_shown >= ShowSeconds + FadeSeconds)
            Notice.SceneObject.SetActive(false);
    }

    // On the field: inside the circle the rings fill, away from the buttons in the corners.
    private static bool IsEarlyPress()
    {
        if (StateManager.Instance!.CurrentState is not (GameState.Ready or GameState.Narrowing) || PlayScene.Instance!.IsPaused()
            || !GameInput.GetButtonDown(GameInput.Fire1))
            return false;
        var pointer = GameInput.MousePosition;
        var dx = pointer.X - Screen.Width / 2f;
        var dy = pointer.Y - Screen.Height / 2f;
        return dx * dx + dy * dy < Screen.Width * Screen.Width / 4f;
    }

    private void Hide()
    {
        _shown = ShowSeconds + FadeSeconds;
        Notice.SceneObject.SetActive(false);
    }
}
