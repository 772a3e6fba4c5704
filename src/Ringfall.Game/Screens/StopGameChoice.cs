using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;

namespace Ringfall.Game.Screens;

/// <summary>
/// On the pause popup: offers to stop the game only where stopping can act (aiming, the rings moving);
/// without it, the resume button takes the middle of the space the two share.
/// </summary>
public sealed class StopGameChoice : SceneComponent
{
    // Set by the scene.
    public Widget StopButton { get; set; } = null!;
    public Widget ResumeButton { get; set; } = null!;

    private Vector2 _resumeBesideStop;
    private Vector2 _resumeAlone;

    protected override void Awake()
    {
        _resumeBesideStop = ResumeButton.Position;
        _resumeAlone = (ResumeButton.Position + StopButton.Position) / 2f;
    }

    protected override void OnEnable()
    {
        var states = StateManager.Instance!;
        var canStop = states.CanChange(states.CurrentState, GameState.GameOver);
        StopButton.SceneObject.SetActive(canStop);
        ResumeButton.Position = canStop ? _resumeBesideStop : _resumeAlone;
    }
}
