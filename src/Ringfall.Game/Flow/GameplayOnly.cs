using Ringfall.Engine.Scenes;

namespace Ringfall.Game.Flow;

/// <summary>Shows its object only while a game is on, from Ready until the game-over panel.</summary>
public sealed class GameplayOnly : SceneComponent
{
    protected override void Start()
    {
        var states = StateManager.Instance!;
        states.RegisterOnStateBegin(GameState.Ready, () => SceneObject.SetActive(true));
        states.RegisterOnStateBegin(GameState.WrapUp, () => SceneObject.SetActive(false));
        states.RegisterOnStateBegin(GameState.MainMenu, () => SceneObject.SetActive(false));
    }
}
