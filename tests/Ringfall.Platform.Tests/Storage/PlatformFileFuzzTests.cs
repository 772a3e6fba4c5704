/*
 * Checks that the readers of profiles, snapshots and player files refuse bad content without
 * throwing anything unexpected. One theory runs the shared fuzzing over each reader; the other
 * tests plant JSON of the right shape with a null among its records, and go through a host to see
 * how the refusal reaches the player. In those, the planted file must stay as it was.
 */
using Ringfall.Fuzzing;
using Ringfall.Platform.Tests.Fixtures;
using Ringfall.Tests.Shared;

namespace Ringfall.Platform.Tests.Storage;

public sealed class PlatformFileFuzzTests
{
    [Theory]
    [InlineData("profile")]
    [InlineData("snapshot")]
    [InlineData("player-file")]
    public void Every_platform_file_reader_accepts_whole_records_and_refuses_the_rest_without_another_exception(string reader)
    {
        var report = FuzzRun.Of(FuzzTargets.Create, reader);
        Assert.True(report.Clean, report.Fault);
        // At least 100 inputs must be accepted and at least 100 not, so a reader that took
        // everything, or refused everything, could not pass.
        Assert.InRange(report.Accepted, 100, FuzzRun.Inputs - 100);
    }

    private const string OtherId = "0123456789abcdef0123456789abcdef";

    // Valid JSON of the right shape, with a null where a list holds records.
    public static TheoryData<string> PlayerFilesWithANullRecord => new()
    {
        """{"displayName":"Mallory","boards":[null],"achievements":[]}""",
        """{"displayName":"Mallory","boards":[{"id":"best_score","best":5,"bestMilliseconds":1,"recent":[null]}],"achievements":[]}""",
        """{"displayName":"Mallory","boards":[],"achievements":[null]}""",
    };

    [Theory]
    [MemberData(nameof(PlayerFilesWithANullRecord))]
    public void Another_profiles_file_with_a_null_record_leaves_that_player_off_the_board(string content)
    {
        using var folders = new Folders();
        using var host = folders.Host();
        Assert.True(host.SignIn());
        // No score is submitted here, so the test makes sure itself that the folder exists.
        Directory.CreateDirectory(folders.Players);
        var other = Path.Combine(folders.Players, OtherId + ".json");
        File.WriteAllText(other, content);

        var play = host.Services.Play;
        Engine.Services.ServiceResult? loaded = null;
        play.LeaderboardsLoaded += result => loaded = result;
        play.LoadLeaderboards();
        host.Step();

        Assert.True(loaded?.Success);
        // The player has no score yet, so without the planted profile the board is empty; the load
        // as a whole still succeeds.
        Assert.Empty(Assert.IsType<Ringfall.Platform.Services.LocalLeaderboard>(play.GetLeaderboard(Folders.Board)).Rows);
        // The line must name the file and mention the null, so that someone can find and mend the
        // record.
        Assert.Contains(folders.Problems, p => p.Contains(other, StringComparison.Ordinal) && p.Contains("null", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(other));
    }

    [Fact]
    public void A_profile_with_a_null_pending_unlock_fails_the_sign_in_and_stays_as_it_was()
    {
        using var folders = new Folders();
        Directory.CreateDirectory(folders.Data());
        var profile = Path.Combine(folders.Data(), "profile.json");
        var content = $$"""{"id":"{{OtherId}}","displayName":"P","signedIn":true,"pendingUnlocks":[null]}""";
        // Written before the host is built, so the host meets it as an existing profile. It says
        // it is signed in, yet the null must still fail the sign-in rather than be dropped and the
        // file rewritten.
        File.WriteAllText(profile, content);
        using var host = folders.Host();

        Assert.False(host.SignIn());
        Assert.Equal(content, File.ReadAllText(profile));
    }
}
