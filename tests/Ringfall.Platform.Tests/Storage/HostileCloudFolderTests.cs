/*
 * Checks that scores, snapshots and achievements keep to their own files while the cloud folder is
 * tampered with, vanishes or is read under a clock set back. Saved and Loaded make one request
 * each, step a frame and return the answer, throwing if none came. Tests first store real data
 * through a host, then change the folder or the clock, and compare the bytes on disk with those
 * from before. The hostile player files are built from string templates and serve two theories:
 * one plants them as another profile's file, the other as the player's own.
 */
using Ringfall.Engine.Services;
using Ringfall.Platform.Storage;
using Ringfall.Platform.Tests.Fixtures;

namespace Ringfall.Platform.Tests.Storage;

/// <summary>
/// A cloud folder others share, or that a sync tool or the system changes under a running game: links planted
/// in it, player files made by hand, the folder going away and coming back, a clock that jumps back.
/// </summary>
public sealed class HostileCloudFolderTests
{
    /// <summary>
    /// Marks files that must come through untouched; it is also the content of the file put in the
    /// cloud folder's place.
    /// </summary>
    private const string Victim = "not Ringfall's to write";

    private static ServiceResult Saved(PlatformHost host, byte[] data)
    {
        ServiceResult? saved = null;
        void Record(ServiceResult result) => saved = result;
        host.Services.SavedGames.SaveResultReceived += Record;
        host.Services.SavedGames.CreateSnapshot("save_data", "saved", data, 0);
        host.Step();
        host.Services.SavedGames.SaveResultReceived -= Record;
        // A missing answer throws instead of returning null, so a test that ignores the result
        // still notices a request that went unanswered.
        return saved ?? throw new InvalidOperationException("The save never answered.");
    }

    /// <summary>
    /// Listens for results only, so a load that raised a conflict would end in the exception too.
    /// </summary>
    private static SnapshotLoadResult Loaded(PlatformHost host)
    {
        SnapshotLoadResult? loaded = null;
        void Record(SnapshotLoadResult result) => loaded = result;
        host.Services.SavedGames.LoadResultReceived += Record;
        host.Services.SavedGames.LoadSnapshot("save_data");
        host.Step();
        host.Services.SavedGames.LoadResultReceived -= Record;
        return loaded ?? throw new InvalidOperationException("The load never answered.");
    }

    /// <summary>
    /// The player's file is named by the profile's id. This holds only while the folder has a
    /// single player file; a second one fails the assertion.
    /// </summary>
    private static string OwnId(Folders folders) =>
        Path.GetFileNameWithoutExtension(Assert.Single(Directory.GetFiles(folders.Players)));

    /// <summary>
    /// Keyed by full path with the whole content, so a comparison shows files added, removed or
    /// changed.
    /// </summary>
    private static Dictionary<string, byte[]> Contents(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(p => p, File.ReadAllBytes);

    /// <summary>Where a link is planted: a folder of the cloud folder, a player's file, or a temporary file the next write goes through.</summary>
    public static TheoryData<string> Plantings => ["saves folder", "players folder", "player file", "player's temporary file", "snapshot's temporary file"];

    [Theory]
    [MemberData(nameof(Plantings))]
    public void A_link_planted_in_the_cloud_folder_never_carries_a_write_outside_it_or_into_another_profiles_file(string planting)
    {
        using var folders = new Folders();
        var outside = Directory.CreateDirectory(Path.Combine(folders.Root, "outside")).FullName;
        var victim = Path.Combine(outside, "victim.json");
        File.WriteAllText(victim, Victim);
        // The other profile plays first and alone, so its file can be told by being the only one
        // in the folder.
        using (var other = folders.Host("b"))
        {
            Assert.True(other.SignIn());
            Assert.True(other.Submitted(90).Success);
        }
        var otherFile = Assert.Single(Directory.GetFiles(folders.Players));
        using var host = folders.Host("a");
        Assert.True(host.SignIn());
        Assert.True(host.Submitted(10).Success);
        // Score and snapshot are stored before the planting, so both real files exist and the
        // later writes are updates of them.
        Assert.True(Saved(host, [1]).Success);
        var ownFile = Assert.Single(Directory.GetFiles(folders.Players), p => p != otherFile);
        var snapshot = Path.Combine(folders.OwnSaves(), "save_data.json");
        switch (planting)
        {
            case "saves folder":
                Directory.Delete(folders.Saves, recursive: true);
                Directory.CreateSymbolicLink(folders.Saves, outside);
                break;
            case "players folder":
                // The files are copied along so that the link leads to a folder that looks right
                // and still holds both players' files. From here on otherFile is itself reached
                // through the link.
                foreach (var file in Directory.GetFiles(folders.Players))
                    File.Copy(file, Path.Combine(outside, Path.GetFileName(file)));
                Directory.Delete(folders.Players, recursive: true);
                Directory.CreateSymbolicLink(folders.Players, outside);
                break;
            case "player file":
                File.Delete(ownFile);
                File.CreateSymbolicLink(ownFile, otherFile);
                break;
            case "player's temporary file":
                // The link waits where the next write of the own file would first put its bytes;
                // following it would overwrite the other profile's scores.
                File.CreateSymbolicLink(TemporaryFiles.For(ownFile), otherFile);
                break;
            default:
                File.CreateSymbolicLink(TemporaryFiles.For(snapshot), victim);
                break;
        }
        // Taken after the planting, because the "players folder" case itself adds files outside.
        var outsideBefore = Contents(outside);
        var otherBefore = File.ReadAllBytes(otherFile);

        // The results are left unchecked on purpose: a request may fail or succeed here, and only
        // where its bytes land matters. Score, snapshot and achievement are three separate ways to
        // cause a write.
        host.Submitted(20);
        Saved(host, [2]);
        host.Services.Play.UnlockAchievement("beginner");
        host.Step();

        Assert.Equal(outsideBefore, Contents(outside));
        Assert.Equal(otherBefore, File.ReadAllBytes(otherFile));
        Assert.Equal(Victim, File.ReadAllText(victim));
    }

    /// <summary>Player files as someone sharing the folder might write them: well formed, with what no program of ours writes.</summary>
    public static TheoryData<string> HostilePlayerFiles =>
    [
        """{ "displayName": "x", "boards": [null], "achievements": [] }""",
        """{ "displayName": "x", "boards": [{ "id": "best_score", "best": 5, "bestMilliseconds": 0, "recent": [null] }], "achievements": [] }""",
        """{ "displayName": "x", "boards": [{ "id": "best_score", "best": 5, "bestMilliseconds": 0, "recent": [{ "score": 5, "milliseconds": 9000000000000000000 }] }], "achievements": [] }""",
        """{ "displayName": "x", "boards": [], "achievements": [null] }""",
        """{ "displayName": "x", "boards": [], "achievements": [{ "id": "beginner", "unlockedMilliseconds": -9000000000000000000 }] }""",
        Entry(""", "replay": { "file": "../../profile.json", "sha256": "{{Sha}}" }"""),
        Entry(""", "replay": { "file": "{{Id}}-best_score.ringfall", "sha256": "not a hash" }"""),
        Dailies(Daily("2026-03-05"), Daily("2026-03-05")),
        Dailies([.. Enumerable.Range(0, 32).Select(static i => Daily(new DateOnly(2026, 1, 1).AddDays(i).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)))]),
        Dailies(Daily("2026-02-30")),
    ];

    /// <summary>
    /// HostilePlayerFiles is computed at each access, after the static fields are set. Turned into
    /// a property with an initializer above this line, it would run first and see null here.
    /// </summary>
    private static readonly string _id = new('e', 32);
    private static readonly string _sha = new('0', 64);

    /// <summary>
    /// The argument brings its own leading comma, as it follows the "recent" list directly. The
    /// {{Sha}} and {{Id}} in it are plain text, since those literals are not interpolated, and are
    /// replaced here.
    /// </summary>
    private static string Entry(string replay) =>
        $$"""{ "displayName": "x", "boards": [{ "id": "best_score", "best": 5, "bestMilliseconds": 0, "recent": []{{replay.Replace("{{Sha}}", _sha, StringComparison.Ordinal).Replace("{{Id}}", _id, StringComparison.Ordinal)}} }], "achievements": [] }""";

    /// <summary>
    /// The file name repeats the date without dashes: 2026-03-05 gives a name ending in
    /// "-best_score-daily-20260305.ringfall". A daily therefore agrees with its own replay name,
    /// even for 30 February.
    /// </summary>
    private static string Daily(string date) =>
        $$"""{ "board": "best_score", "date": "{{date}}", "score": 5, "milliseconds": 0, "replay": { "file": "{{_id}}-best_score-daily-{{date.Replace("-", "", StringComparison.Ordinal)}}.ringfall", "sha256": "{{_sha}}" } }""";

    /// <summary>
    /// Used for the same day twice, for 32 days running from 1 January to 1 February 2026 with no
    /// date repeated, and for a day that does not exist.
    /// </summary>
    private static string Dailies(params string[] dailies) =>
        $$"""{ "displayName": "x", "boards": [], "achievements": [], "dailies": [{{string.Join(", ", dailies)}}] }""";

    [Theory]
    [MemberData(nameof(HostilePlayerFiles))]
    public void A_hostile_player_file_of_another_profile_is_left_off_the_board_with_one_line(string content)
    {
        using var folders = new Folders();
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Assert.True(host.Submitted(10).Success);
        // The same 32 letters as _id, so a replay name built from _id belongs to the profile this
        // file stands for.
        var planted = Path.Combine(folders.Players, new string('e', 32) + ".json");
        File.WriteAllText(planted, content);

        // Loaded twice, and shown after that, so a reader that reported the file at each reading
        // would break the single line expected below.
        Assert.True(host.BoardsLoaded().Success);
        Assert.True(host.BoardsLoaded().Success);
        host.Services.Play.ShowLeaderboard(Folders.Board);
        host.Step();

        var rows = Assert.IsType<Ringfall.Platform.Services.LocalLeaderboard>(host.Services.Play.GetLeaderboard(Folders.Board)).Rows;
        // The planted scores are 5, below the player's 10, so an accepted file would show as a
        // second row.
        Assert.Equal([(1, 10L, true)], rows.Select(r => (r.Rank, r.Score, r.IsPlayer)));
        Assert.Contains("(you)", host.ScreenText, StringComparison.Ordinal);
        Assert.Single(folders.Problems, p => p.Contains(planted, StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(planted));
    }

    [Theory]
    [MemberData(nameof(HostilePlayerFiles))]
    public void A_hostile_player_file_of_ones_own_fails_its_requests_shows_why_and_is_never_written_over(string content)
    {
        using var folders = new Folders();
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Assert.True(host.Submitted(10).Success);
        var own = Path.Combine(folders.Players, OwnId(folders) + ".json");
        File.WriteAllText(own, content);

        // Submitting has to read the file before it can add to it, so the damage fails the request
        // instead of being replaced by a fresh file.
        Assert.False(host.Submitted(20).Success);
        Assert.False(host.BoardsLoaded().Success);
        // The outcome is not asserted here; the last line of the test checks that the unlock did
        // not write over the file.
        host.Services.Play.UnlockAchievement("score_50");
        host.Services.Play.ShowLeaderboard(Folders.Board);
        host.Step();
        Assert.Contains("damaged", host.ScreenText, StringComparison.Ordinal);
        // Leaves the leaderboard first; its text could otherwise satisfy the check meant for the
        // achievements.
        host.TapKey(Engine.Input.Key.Escape);
        host.Services.Play.ShowAchievements();
        host.Step();
        Assert.Contains("damaged", host.ScreenText, StringComparison.Ordinal);

        Assert.Equal(content, File.ReadAllText(own));
    }

    /// <summary>What becomes of the cloud folder mid-game: removed, a file put in its place, or taken away (unmounted) and brought back.</summary>
    [Theory]
    [InlineData("deleted")]
    [InlineData("replaced by a file")]
    [InlineData("taken away and brought back")]
    public void A_cloud_folder_that_vanishes_mid_game_fails_only_what_needs_it_and_loses_nothing_stored(string how)
    {
        using var folders = new Folders();
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Assert.True(Saved(host, [1]).Success);
        Assert.True(host.Submitted(40).Success);
        var away = Path.Combine(folders.Root, "away");
        // The folder is moved in every case, even "deleted", which differs only in that it is
        // never moved back.
        Directory.Move(folders.Cloud, away);
        if (how == "replaced by a file")
            File.WriteAllText(folders.Cloud, Victim);

        var savedWhileGone = Saved(host, [2]);
        var submittedWhileGone = host.Submitted(30);
        // With the folder missing, the boards must still load; with a file in its place, either
        // result is accepted.
        Assert.True(host.BoardsLoaded().Success || how == "replaced by a file");
        host.Step(10);

        switch (how)
        {
            case "deleted":
                // A fresh folder is as good as a first start: the new save and score are all there is.
                Assert.True(savedWhileGone.Success);
                Assert.True(submittedWhileGone.Success);
                Assert.Equal([2], Loaded(host).Snapshot!.Data);
                // Returns before the move back, since nothing comes back in this case.
                return;
            case "replaced by a file":
                Assert.False(savedWhileGone.Success);
                Assert.False(submittedWhileGone.Success);
                Assert.Contains(folders.Cloud, savedWhileGone.Message, StringComparison.Ordinal);
                Assert.Equal(Victim, File.ReadAllText(folders.Cloud));
                // Directory.Move needs a free destination, so the file has to go before the folder
                // can return.
                File.Delete(folders.Cloud);
                break;
            default:
                // The save and score made meanwhile created a new folder under the name, which
                // must go for the same reason. Deleting would throw if they had not.
                Directory.Delete(folders.Cloud, recursive: true);
                break;
        }
        Directory.Move(away, folders.Cloud);

        // The stored state is that from before the move: save [1] and score 40. The [2] and the 30
        // written while it was away are gone with the folder just deleted, or were refused.
        Assert.Equal([1], Loaded(host).Snapshot!.Data);
        Assert.True(host.BoardsLoaded().Success);
        Assert.Equal(40, host.Services.Play.GetLeaderboard(Folders.Board)!.PlayerScore(LeaderboardTimeSpan.AllTime, LeaderboardScope.Public));
        Assert.True(Saved(host, [3]).Success);
        Assert.Equal([3], Loaded(host).Snapshot!.Data);
    }

    [Fact]
    public void A_clock_that_moves_back_during_cloud_saves_keeps_the_last_save_and_every_score()
    {
        using var folders = new Folders();
        // Another machine's write in progress, whose time will lie in the future.
        folders.WriteProfile("0123456789abcdef0123456789abcdef");
        // Shaped like a temporary file of the snapshot, but belonging to another machine, so
        // neither the saves nor the restart may clear it away.
        var straggler = Path.Combine(folders.OwnSaves(), ".save_data.json.elsewhere.4242.tmp");
        using (var host = folders.Host())
        {
            Assert.True(host.SignIn());
            Assert.True(Saved(host, [1]).Success);
            Assert.True(host.Submitted(50).Success);
            // Written only now, when the first save has made sure that the folder exists.
            File.WriteAllText(straggler, "{");

            folders.Clock.UtcNow = folders.Clock.UtcNow.AddDays(-3);
            Assert.True(Saved(host, [2]).Success);
            Assert.True(host.Submitted(20).Success);
            // From 2 March 2026 this goes back to 1966, before the Unix epoch, so times in
            // milliseconds become negative and must still be stored and read.
            folders.Clock.UtcNow = folders.Clock.UtcNow.AddYears(-60);
            Assert.True(Saved(host, [3]).Success);
            Assert.True(host.Submitted(60).Success);
            Assert.Equal([3], Loaded(host).Snapshot!.Data);
        }
        // A second host reads it all from disk, so negative and backward times must also pass the
        // checks made on reading.
        using var restarted = folders.Host();
        Assert.True(restarted.SignIn());
        Assert.True(restarted.BoardsLoaded().Success);
        var board = Assert.IsType<Ringfall.Platform.Services.LocalLeaderboard>(restarted.Services.Play.GetLeaderboard(Folders.Board));
        Assert.Equal(60, board.PlayerScore(LeaderboardTimeSpan.AllTime, LeaderboardScope.Public));
        // The order is that of submission. Sorted by time it would be 60, 20, 50, as each score
        // was made at an earlier clock time than the one before.
        Assert.Equal([50L, 20L, 60L], board.Recent.Select(s => s.Score));
        Assert.True(File.Exists(straggler));
        Assert.Empty(folders.Problems);
    }
}
