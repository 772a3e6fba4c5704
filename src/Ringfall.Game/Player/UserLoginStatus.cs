namespace Ringfall.Game.Player;

/// <summary>The player's sign-in choice, stored as an integer.</summary>
public enum UserLoginStatus
{
    FIRST_LOGIN = 0,
    USE_GPGS = 1,
    WITHOUT_LOGIN = 2,
}
