namespace Ringfall.Game.Scenes;

/// <summary>How the program wants the game set up.</summary>
public sealed record GameOptions
{
    /// <summary>The game plays itself: from the main menu into a game, and back after it, again and again.</summary>
    public bool Autoplay { get; init; }
}
