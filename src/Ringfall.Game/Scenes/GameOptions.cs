using Ringfall.Game.Records;
using Ringfall.Game.Replays;

namespace Ringfall.Game.Scenes;

/// <summary>How the program wants the game set up.</summary>
public sealed record GameOptions
{
    /// <summary>The game plays itself: from the main menu into a game, and back after it, again and again.</summary>
    public bool Autoplay { get; init; }

    /// <summary>A replay to play instead of a player: its seed's field, its turns' aims and recalls.</summary>
    public ReplayFile? Replay { get; init; }

    /// <summary>
    /// Given, the replay is watched, not verified: each aim shows a moment before it fires, a label says whose game it
    /// is, and the viewer's controls pause it, speed it and jump to any turn; where the viewer is lives here.
    /// </summary>
    public ReplayWatch? Watch { get; init; }
}
