namespace Ringfall.Engine.Services;

/// <summary>
/// What re-running a replay's bytes found, for a platform that keeps others' replays but cannot play them itself:
/// whether it plays to what it claims, its one line saying so or why not, and, when it could be read, whose game
/// it is, the daily's date if it is a daily's, the score it claims and the score its re-run reached.
/// </summary>
public sealed record ReplayReview(bool IsVerified, string Line, string? ProfileId, DateOnly? DailyDate, long? ClaimedScore, long? FoundScore)
{
    /// <summary>Bytes that are no replay this game can read: nothing is known of them but <paramref name="line"/>.</summary>
    public static ReplayReview Unreadable(string line) => new(false, line, null, null, null, null);
}
