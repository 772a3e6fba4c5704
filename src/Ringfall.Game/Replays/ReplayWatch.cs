namespace Ringfall.Game.Replays;

/// <summary>
/// Where the viewer of a watched replay has got to, kept across the play scene's reloads: a jump to a turn reloads
/// the scene into that turn's start, at the speed the viewer chose.
/// </summary>
public sealed class ReplayWatch
{
    /// <summary>The turn, counted from 0, whose aim the next play scene resumes at; null: it starts from the main menu.</summary>
    public int? ResumeTurn { get; private set; }

    /// <summary>The unfinished-game record the game stored as that turn's aim began, for the next play scene to resume.</summary>
    public byte[]? ResumeRecord { get; private set; }

    /// <summary>The speed the viewer chose, as an index into the replay's speeds.</summary>
    public int SpeedIndex { get; set; }

    /// <summary>Makes the next play scene resume <paramref name="record"/>, stored as turn <paramref name="turn"/>'s aim began.</summary>
    public void ResumeAt(int turn, byte[] record)
    {
        ArgumentNullException.ThrowIfNull(record);
        ResumeTurn = turn;
        ResumeRecord = record;
    }
}
