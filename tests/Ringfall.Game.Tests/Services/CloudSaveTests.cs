/*
 * Follows the player's best score between this device and a fake cloud: sign-in from the menu, the
 * load that follows, conflicts between two snapshots, and uploads. Most cases start with a local
 * best of 80 and compare it afterwards in memory, in the settings or in the uploaded bytes. The
 * fake service logs its requests in order and counts subscribers, which shows whether an upload
 * took place and whether a handler was attached twice.
 */
using System.Text;
using Ringfall.Engine.Services;
using Ringfall.Game.Player;
using Ringfall.Game.Records;

namespace Ringfall.Game.Tests.Services;

public sealed class CloudSaveTests
{
    /// <summary>
    /// Lies between the cloud records used below, 30 and 130, so they fall on either side of it.
    /// </summary>
    private const int LocalBest = 80;

    /// <summary>A signed-out player at the main menu with <see cref="LocalBest"/>, who then signs in from the menu.</summary>
    private static TestGame SignInFromMenu(FakeGameServices services, Action<UserManager>? beforeSignIn = null)
    {
        // The callbacks have to be registered before the sign-in, because the sign-in itself sets
        // off the cloud load that reports to them.
        var game = TestGame.AtMainMenu(TestGame.PlayerSettings(null, LocalBest), services: services);
        beforeSignIn?.Invoke(UserManager.Instance!);
        UserManager.Instance!.ShowLeaderBoard();
        game.Host.RunFor(0.5f);
        return game;
    }

    /// <summary>
    /// An upload is due only when the cloud is empty or holds a lower best. Unreadable data and
    /// another version count as a successful load with one problem line, but are not overwritten
    /// from here.
    /// </summary>
    public static TheoryData<string, Snapshot?, string?, int, bool, bool, int> CloudLoads => new()
    {
        // what, the cloud's snapshot, its load's failure, best afterwards, load succeeded, this device's record uploaded, problem lines
        { "an empty data block", FakeGameServices.CloudBytes([]), null, LocalBest, true, true, 0 },
        { "a higher best", FakeGameServices.CloudRecord(130), null, 130, true, false, 0 },
        { "the same best", FakeGameServices.CloudRecord(LocalBest), null, LocalBest, true, false, 0 },
        // Another profile's, or an older machine's: it never lowers the best, and the cloud gets this one.
        { "a lower best", FakeGameServices.CloudRecord(30), null, LocalBest, true, true, 0 },
        { "a failed load", FakeGameServices.CloudRecord(30), "offline", LocalBest, false, false, 0 },
        { "damaged bytes", FakeGameServices.CloudBytes(Encoding.UTF8.GetBytes("{not a record")), null, LocalBest, true, false, 1 },
        { "a record of another version", FakeGameServices.CloudRecord(30, "v2"), null, LocalBest, true, false, 1 },
    };

    [Theory]
    [MemberData(nameof(CloudLoads))]
    public void A_cloud_load_only_ever_raises_the_best_and_reports_its_end_to_the_right_callback(
        string what, Snapshot? cloud, string? failure, int bestAfter, bool loadSucceeded, bool uploaded, int problems)
    {
        var services = new FakeGameServices { Cloud = cloud, CloudLoadFailure = failure };
        var (succeeded, failed) = (0, 0);
        using var game = SignInFromMenu(services, user =>
        {
            user.RegisterOnCloudLoadSuccessful(() => succeeded++);
            user.RegisterOnCloudLoadFailed(() => failed++);
        });

        // The live record and the stored one are compared together, so a best raised in memory but
        // not saved fails as well.
        Assert.True((bestAfter, bestAfter) == (DataManager.Instance!.SaveData.HighScore, game.StoredHighScore), what);
        // The boards load either way, so they catch up with the best kept.
        Assert.Contains("load leaderboards", services.Requests);
        // Exactly one of the two callbacks runs, and just once.
        Assert.Equal((loadSucceeded ? 1 : 0, loadSucceeded ? 0 : 1), (succeeded, failed));
        Assert.Equal(uploaded, services.Requests.Contains("create snapshot save_data"));
        if (uploaded)
            Assert.Equal(new GameData("v1", LocalBest), ObjectSerializer.Deserializer(services.Created!.Value.Data));
        Assert.Equal(problems, game.Host.Problems.Count);
        Assert.All(game.Host.Problems, p => Assert.DoesNotContain('\n', p));
    }

    /// <summary>
    /// With times 1000 and 2000 the conflicting snapshot wins and the best becomes 150. Equal times
    /// keep the original and its 130.
    /// </summary>
    [Theory]
    [InlineData(1000, 2000, false)]
    [InlineData(2000, 1000, true)]
    [InlineData(1500, 1500, true)]
    public void A_conflict_is_resolved_by_the_later_write_and_on_a_tie_by_the_snapshot_itself(long originalTime, long conflictingTime, bool originalWins)
    {
        // Both above the local best, so the winner is what the record becomes.
        var original = FakeGameServices.CloudRecord(130, lastModified: originalTime);
        var conflicting = FakeGameServices.CloudRecord(150, lastModified: conflictingTime);
        var services = new FakeGameServices { Cloud = original, ConflictingCloud = conflicting };
        using var game = SignInFromMenu(services);

        var winner = originalWins ? original : conflicting;
        Assert.Same(winner, services.Resolved);
        Assert.Equal(originalWins ? 130 : 150, DataManager.Instance!.SaveData.HighScore);
        // The whole sequence is compared, so the conflict must be settled before the leaderboards
        // load.
        Assert.Equal(["connect", "load achievements", "load snapshot save_data", "resolve", "load leaderboards", "show ringfall_best_score"], services.Requests);
        Assert.Equal(1, services.ConflictSubscribers);

        // The subscription stays, once: a later load's conflict is answered once too.
        services.ConflictingCloud = FakeGameServices.CloudRecord(170, lastModified: winner.LastModifiedMilliseconds + 1);
        // The new snapshot is one millisecond later than the previous winner, so it wins. Two
        // resolve requests in total, not three, show that the second load added no second handler.
        UserManager.Instance!.CloudLoadGame();
        game.Host.RunFor(0.2f);
        Assert.Equal(2, services.RequestsStartingWith("resolve").Length);
        Assert.Equal(1, services.ConflictSubscribers);
        Assert.Equal(170, DataManager.Instance.SaveData.HighScore);
    }

    [Fact]
    public void An_upload_while_signed_out_changes_nothing_here_or_in_the_cloud()
    {
        var services = new FakeGameServices();
        using var game = TestGame.AtMainMenu(TestGame.PlayerSettings(null, LocalBest), services: services);
        // Taken after start-up, so saves made while booting do not count against the upload.
        var saves = game.Settings.SaveCount;

        DataManager.Instance!.CloudSaveGame();
        game.Host.RunFor(0.2f);

        Assert.Empty(services.Requests);
        Assert.Null(services.Created);
        Assert.Equal(saves, game.Settings.SaveCount);
    }

    /// <summary>
    /// Month, day, minute and second are padded to two digits but the hour is not: 9:07:03, and
    /// midnight is 0:00:00 on a 24-hour clock.
    /// </summary>
    [Theory]
    [InlineData(2024, 3, 5, 9, 7, 3, "03/05/2024 9:07:03")]
    [InlineData(2024, 12, 25, 23, 59, 59, "12/25/2024 23:59:59")]
    [InlineData(2031, 1, 1, 0, 0, 0, "01/01/2031 0:00:00")]
    public void An_upload_writes_the_live_record_with_the_local_date_in_the_description(
        int year, int month, int day, int hour, int minute, int second, string date)
    {
        var services = new FakeGameServices();
        using var game = TestGame.AtMainMenu(TestGame.PlayerSettings(1, LocalBest), services: services);
        // The clock is set by hand before the upload, which makes the date in the description
        // predictable.
        game.Host.ManualClock.UtcNow = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Utc);

        DataManager.Instance!.CloudSaveGame();
        game.Host.RunFor(0.2f);

        var (name, description, data, playedTime) = services.Created!.Value;
        Assert.Equal(("save_data", "##CloudSave : Modified data at: " + date, 0L), (name, description, playedTime));
        // Deserialising the uploaded bytes checks the record's content without tying the test to
        // its byte layout.
        Assert.Equal(new GameData("v1", LocalBest), ObjectSerializer.Deserializer(data));
        // Only the conflict's subscription, which the sign-in's cloud load leaves for good.
        Assert.Equal(services.ConflictSubscribers, services.Subscribers);
    }
}
