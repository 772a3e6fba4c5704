using Ringfall.Engine.Services;
using Ringfall.Game.Records;
using Ringfall.Game.Verification;

namespace Ringfall.Game.Tests.Replays;

/// <summary>The verifier as the platform's boards call it: bytes in, what the re-run found and whose game it claims to be out.</summary>
public sealed class ReplayReviewerTests
{
    [Fact]
    public void A_review_names_the_game_s_profile_kind_and_scores_and_holds_a_daily_to_its_date_s_field()
    {
        var demo = ReplayVerifierTests.DemoReplays(1)[0] with { ProfileId = new string('a', 32) };
        var reviewer = new ReplayReviewer();

        var honest = reviewer.Review(ReplayFormat.Write(demo));
        var forged = reviewer.Review(ReplayFormat.Write(demo with { Result = demo.Result with { Score = demo.Result.Score + 1 } }));
        // The demo's field under a daily's label: the verifier would play it, but it is not that date's field.
        var relabelled = reviewer.Review(ReplayFormat.Write(demo with { Kind = ReplayKind.Daily, DailyDate = new DateOnly(2027, 1, 3) }));
        var unreadable = reviewer.Review("RFRP"u8.ToArray());

        Assert.Equal(new ReplayReview(true, honest.Line, demo.ProfileId, null, demo.Result.Score, demo.Result.Score), honest);
        Assert.Equal((false, demo.Result.Score + 1L, (long?)demo.Result.Score), (forged.IsVerified, forged.ClaimedScore, forged.FoundScore));
        Assert.Equal((false, "refused: its field is not the daily's of its date", (DateOnly?)new DateOnly(2027, 1, 3)), (relabelled.IsVerified, relabelled.Line, relabelled.DailyDate));
        Assert.Equal((false, (string?)null), (unreadable.IsVerified, unreadable.ProfileId));
        Assert.StartsWith("refused: ", unreadable.Line, StringComparison.Ordinal);
    }
}
