using Ringfall.Engine.Diagnostics;
using Ringfall.Engine.Services;
using Ringfall.Game.Field;
using Ringfall.Game.Records;

namespace Ringfall.Game.Verification;

/// <summary>
/// The verifier as the platform's boards use it: a replay's bytes in, what its re-run found out, with whose game it
/// is and what it claims, so the platform can hold an entry to its replay without knowing the format.
/// </summary>
public sealed class ReplayReviewer : IReplayReviewer
{
    /// <inheritdoc/>
    public int MaxBytes => ReplayFormat.MaxBytes;

    /// <inheritdoc/>
    public ReplayReview Review(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ReplayFile replay;
        try
        {
            replay = ReplayFormat.Read(bytes);
        }
        catch (ReplayFormatException e)
        {
            return ReplayReview.Unreadable($"refused: {ProblemText.Clip(e.Message)}");
        }
        var daily = replay.Kind == ReplayKind.Daily ? replay.DailyDate : null;
        // The verifier plays the field of the seed the replay carries; a daily's must be its date's, or any easy field would do.
        if (daily is { } date && replay.Seed != BrickSpawner.DailySeed(date))
            return new ReplayReview(false, "refused: its field is not the daily's of its date", replay.ProfileId, daily, replay.Result.Score, null);
        var verdict = ReplayVerifier.Verify(replay);
        return new ReplayReview(verdict.IsVerified, verdict.Line, replay.ProfileId, daily,
            replay.Result.Score, verdict.Found?.Score);
    }
}
