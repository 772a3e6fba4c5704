namespace Ringfall.Soak;

/// <summary>What the harness saw played, counted apart from the game's own stored counters.</summary>
internal sealed class PlayedCounts
{
    public int GamesStarted { get; set; }

    public int GamesFinished { get; set; }

    /// <summary>Shots fired; a shot replayed after a resume is not counted again.</summary>
    public long Turns { get; set; }

    public long BricksBroken { get; set; }

    public int SupportPresses { get; set; }

    /// <summary>The highest score any game reached.</summary>
    public int Best { get; set; }

    public int Resumed { get; set; }
}
