namespace Ringfall.Engine.Timing;

/// <summary>
/// Whoever owns timed sequences (a scene component): the runner counts each owner's running ones, so that
/// ending all of an owner's sequences looks through nothing when it has none.
/// </summary>
internal interface ISequenceOwner
{
    /// <summary>How many of this owner's sequences are running; kept by the runner.</summary>
    int RunningSequences { get; set; }
}
