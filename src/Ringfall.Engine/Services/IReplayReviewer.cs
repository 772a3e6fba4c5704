namespace Ringfall.Engine.Services;

/// <summary>
/// Re-runs a replay's bytes for a platform that keeps others' replays but cannot play them: the game gives it, the
/// platform calls it off the main thread, several at once.
/// </summary>
public interface IReplayReviewer
{
    /// <summary>The largest replay file a game can fill; a larger one is refused unread.</summary>
    int MaxBytes { get; }

    /// <summary>What re-running <paramref name="bytes"/> found; safe from any thread that runs no host of its own.</summary>
    ReplayReview Review(byte[] bytes);
}
