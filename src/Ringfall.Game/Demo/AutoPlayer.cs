using Ringfall.Engine.Scenes;
using Ringfall.Game.Flow;

namespace Ringfall.Game.Demo;

/// <summary>
/// Demo mode: starts a game from the main menu and goes back to it after the game-over panel,
/// through the same state requests the play scene's buttons make.
/// </summary>
public sealed class AutoPlayer : SceneComponent
{
    // Long enough to see the menu and the final score.
    private const float MENU_PAUSE = 1.0f;
    private const float WRAP_UP_PAUSE = 2.0f;

    protected override void Start()
    {
        var states = StateManager.Instance!;
        states.RegisterOnStateBegin(GameState.MainMenu,
            () => StartSequence(DovUtil.WaitForSeconds(MENU_PAUSE, () => states.ChangeGameState(GameState.Ready))));
        states.RegisterOnStateBegin(GameState.WrapUp,
            () => StartSequence(DovUtil.WaitForSeconds(WRAP_UP_PAUSE, () => states.ChangeGameState(GameState.MainMenu))));
    }
}
