namespace Ringfall.Game.Common;

/// <summary>The phases of the game; <see cref="Max"/> only counts them.</summary>
public enum GameState
{
    Init = 0,
    Login = 1,
    Loading = 2,
    Lobby = 3,
    MainMenu = 4,
    Ready = 5,
    Narrowing = 6,
    Aiming = 7,
    Shooting = 8,
    GameOver = 9,
    WrapUp = 10,
    Max = 11,
}
