using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;

namespace Ringfall.Game.Screens;

/// <summary>Shows <see cref="Target"/> only while a game is on, from Ready (or a resumed turn) until the game-over panel.</summary>
public sealed class GameplayOnly : SceneComponent
{
    // Set by the scene. This component sits on an object that is active from the start, so it can
    // register its reactions even while the target's panel is still hidden.
    public SceneObject Target { get; set; } = null!;

    protected override void Start()
    {
        Target.SetActive(false);
        var states = StateManager.Instance!;
        Action show = () => Target.SetActive(true);
        states.RegisterOnStateBegin(GameState.Ready, show);
        // A resumed game starts in its turn, without Ready.
        states.RegisterOnStateBegin(GameState.Aiming, show);
        states.RegisterOnStateBegin(GameState.Shooting, show);
        states.RegisterOnStateBegin(GameState.WrapUp, () => Target.SetActive(false));
        states.RegisterOnStateBegin(GameState.MainMenu, () => Target.SetActive(false));
    }
}
