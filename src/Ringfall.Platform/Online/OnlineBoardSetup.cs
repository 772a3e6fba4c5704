namespace Ringfall.Platform.Online;

/// <summary>How the platform talks to an online board, and how patiently.</summary>
public sealed record OnlineBoardSetup
{
    /// <summary>
    /// The board's address (see <see cref="BoardAddress.Parse"/>); null leaves it to the profile's <c>boardUrl</c>, and
    /// without that there is no online board.
    /// </summary>
    public Uri? Address { get; init; }

    /// <summary>The wait before the first retry of a replay the board did not take; each further failure doubles it.</summary>
    public TimeSpan FirstRetry { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The longest wait between retries.</summary>
    public TimeSpan LongestRetry { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>How long one request may take before it counts as the board not answering.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The most replays waiting in the outbox; a new one beyond it drops the oldest.</summary>
    public int MostWaiting { get; init; } = 500;
}
