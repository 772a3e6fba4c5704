using Ringfall.Game.Records;

namespace Ringfall.Game.Scenes;

/// <summary>How the program wants the game set up.</summary>
public sealed record GameOptions
{
    /// <summary>The game plays itself: from the main menu into a game, and back after it, again and again.</summary>
    public bool Autoplay { get; init; }

    /// <summary>A replay to play instead of a player: its seed's field, its turns' aims and recalls.</summary>
    public ReplayFile? Replay { get; init; }

    /// <summary>The replay is watched, not verified: each aim shows a moment before it fires, and a label says whose game it is.</summary>
    public bool WatchReplay { get; init; }
}
