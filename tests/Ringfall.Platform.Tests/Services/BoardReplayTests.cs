using Ringfall.Platform.Services;
using Ringfall.Platform.Tests.Fixtures;

namespace Ringfall.Platform.Tests.Services;

/// <summary>
/// The board holds every entry to its replay: real demo games re-run to their scores and are marked, entries from
/// before replays stand unverified, and forged ones are left out with one line.
/// </summary>
public sealed class BoardReplayTests
{
    private static readonly DateTime _lastWeek = new(2026, 2, 26, 12, 0, 0, DateTimeKind.Utc);
    private static readonly string _other = new('e', 32);
    private static readonly string _someoneElse = new('d', 32);

    private static LocalLeaderboard Board(PlatformHost host) =>
        Assert.IsType<LocalLeaderboard>(host.Services.Play.GetLeaderboard(Folders.Board));

    // What another profile's file holds, and what the board makes of it: verified, unverified, or left out (null).
    public static TheoryData<string, bool?> Entries => new()
    {
        { "its own game, scoring its best", true },
        { "no replay, as a file from before replays", false },
        { "a replay not there yet", false },
        { "a replay whose bytes are not the ones named", false },
        { "its own game, scoring less than the best claimed", null },
        { "a replay that claims more than it plays", null },
        { "another profile's game", null },
        // The daily's field is the same for everyone, so its game is as good a best as any.
        { "a daily's game", true },
        { "bytes that are no replay", null },
        { "the name of another profile's replay", null },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Another_profile_s_best_is_marked_by_what_its_replay_re_runs_to(string entry, bool? verified)
    {
        using var folders = new Folders();
        var score = DemoGames.NormalScore;
        var own = DemoGames.Normal(_other);
        switch (entry)
        {
            case "its own game, scoring its best":
                folders.PlantEntry(_other, "Eve", score, _lastWeek, own);
                break;
            case "no replay, as a file from before replays":
                folders.PlantEntry(_other, "Eve", score, _lastWeek, null);
                break;
            case "a replay not there yet":
                folders.PlantEntry(_other, "Eve", score, _lastWeek, own);
                File.Delete(Path.Combine(folders.Replays, $"{_other}-{Folders.Board}.ringfall"));
                break;
            case "a replay whose bytes are not the ones named":
                folders.PlantEntry(_other, "Eve", score, _lastWeek, own, sha256: new string('0', 64));
                break;
            case "its own game, scoring less than the best claimed":
                folders.PlantEntry(_other, "Eve", score + 5, _lastWeek, own);
                break;
            case "a replay that claims more than it plays":
                folders.PlantEntry(_other, "Eve", score + 5, _lastWeek,
                    DemoGames.Normal(_other, r => r with { Result = r.Result with { Score = r.Result.Score + 5 } }));
                break;
            case "another profile's game":
                folders.PlantEntry(_other, "Eve", score, _lastWeek, DemoGames.Normal(_someoneElse));
                break;
            case "a daily's game":
                folders.PlantEntry(_other, "Eve", score, _lastWeek, DemoGames.Daily(_other));
                break;
            case "bytes that are no replay":
                folders.PlantEntry(_other, "Eve", score, _lastWeek, "RFRP not a game"u8.ToArray());
                break;
            case "the name of another profile's replay":
                folders.PlantEntry(_someoneElse, "Dan", score, _lastWeek, DemoGames.Normal(_someoneElse));
                folders.PlantEntry(_other, "Eve", score, _lastWeek, own, replayFile: $"{_someoneElse}-{Folders.Board}.ringfall");
                break;
        }
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Assert.True(host.Submitted(1).Success);
        Assert.True(host.BoardsLoaded().Success);

        var eve = Board(host).Rows.Where(r => r.Name == "Eve").Select(r => (bool?)r.IsVerified).SingleOrDefault();
        Assert.Equal(verified, eve);
        var leftOut = folders.Problems.Where(p => p.Contains("leaves out", StringComparison.Ordinal)).ToList();
        if (verified is null)
            Assert.Contains("Eve's best of", Assert.Single(leftOut), StringComparison.Ordinal);
        else
            Assert.Empty(leftOut);
    }

    [Fact]
    public void Every_entry_left_out_of_a_read_is_said_in_one_line_and_a_second_read_re_runs_nothing()
    {
        using var folders = new Folders();
        var score = DemoGames.NormalScore;
        for (var i = 0; i < 3; i++)
        {
            var id = new string((char)('a' + i), 32);
            folders.PlantEntry(id, "Forger " + i, score + 1 + i, _lastWeek, DemoGames.Normal(id));
        }
        folders.PlantEntry(_other, "Eve", score, _lastWeek, DemoGames.Normal(_other));
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Assert.True(host.BoardsLoaded().Success);
        var reviews = folders.Reviewer.Reviews;
        Assert.True(host.BoardsLoaded().Success);
        host.Services.Play.ShowLeaderboard(Folders.Board);
        host.Step();

        Assert.Equal([("Eve", true)], Board(host).Rows.Select(r => (r.Name, r.IsVerified)));
        var line = Assert.Single(folders.Problems, p => p.Contains("leaves out", StringComparison.Ordinal));
        Assert.Contains("leaves out 3 entries whose replays do not hold up", line, StringComparison.Ordinal);
        // Four files, three of them one game's bytes under different profiles: each is re-run once, never again.
        Assert.Equal(4, reviews);
        Assert.Equal(reviews, folders.Reviewer.Reviews);
        Assert.Contains("✓", host.ScreenText, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_player_s_own_best_names_its_game_s_replay_whichever_of_the_two_comes_first(bool replayFirst)
    {
        using var folders = new Folders();
        var score = DemoGames.NormalScore;
        byte[] replay;
        string id;
        using (var host = folders.Host())
        {
            Assert.True(host.SignIn());
            id = folders.ProfileId();
            replay = DemoGames.Normal(id);
            Assert.True(host.Submitted(score - 1).Success);
            if (replayFirst)
                host.Services.Play.SubmitReplay(Folders.Board, score, null, replay);
            Assert.True(host.Submitted(score).Success);
            if (!replayFirst)
                host.Services.Play.SubmitReplay(Folders.Board, score, null, replay);
            // A lower game's replay, handed in later, is never the best's.
            host.Services.Play.SubmitReplay(Folders.Board, score - 1, null, DemoGames.Normal(id, r => r with { Result = r.Result with { Score = score - 1 } }));
            host.Step(2);
        }

        var file = Path.Combine(folders.Replays, $"{id}-{Folders.Board}.ringfall");
        Assert.Equal(replay, File.ReadAllBytes(file));
        using (var player = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folders.Players, id + ".json"))))
        {
            var link = player.RootElement.GetProperty("boards")[0].GetProperty("replay");
            Assert.Equal((Path.GetFileName(file), Folders.Sha256(replay)), (link.GetProperty("file").GetString(), link.GetProperty("sha256").GetString()));
        }

        using var other = folders.Host("b");
        Assert.True(other.SignIn());
        Assert.True(other.BoardsLoaded().Success);
        Assert.Equal([((long)score, true)], Board(other).Rows.Where(r => !r.IsPlayer).Select(r => (r.Score, r.IsVerified)));
    }

    [Fact]
    public void A_best_caught_up_at_sign_in_takes_its_replay_from_the_data_folder_if_it_is_the_profile_s_own_game()
    {
        using var folders = new Folders();
        var id = new string('f', 32);
        folders.WriteProfile(id);
        var score = DemoGames.NormalScore;
        var kept = Path.Combine(folders.Data(), "replays");
        Directory.CreateDirectory(kept);
        File.WriteAllBytes(Path.Combine(kept, $"best-{score:D10}.ringfall"), DemoGames.Normal(id));
        File.WriteAllBytes(Path.Combine(kept, $"best-{score - 1:D10}.ringfall"), DemoGames.Normal(_other));
        using var host = folders.Host();
        Assert.True(host.SignIn());

        Assert.True(host.Submitted(score).Success);
        host.Step(3);

        Assert.Equal(DemoGames.Normal(id), File.ReadAllBytes(Path.Combine(folders.Replays, $"{id}-{Folders.Board}.ringfall")));
        Assert.True(host.BoardsLoaded().Success);
        Assert.True(Assert.Single(Board(host).Rows).IsVerified);
    }

    [Fact]
    public void The_daily_table_ranks_today_s_counted_dailies_by_score_and_marks_each_by_its_replay()
    {
        using var folders = new Folders();
        var today = DemoGames.DailyDate;
        var score = DemoGames.DailyScore;
        // Eve's is her real daily; Dan's claims more than his replay plays; Ann's claims yesterday's with today's game.
        folders.PlantEntry(_other, "Eve", 5, _lastWeek, null, dailies: (today, score, DemoGames.Daily(_other)));
        folders.PlantEntry(_someoneElse, "Dan", 5, _lastWeek, null, dailies: (today, score + 9, DemoGames.Daily(_someoneElse)));
        folders.PlantEntry(new string('a', 32), "Ann", 5, _lastWeek, null, dailies: (today.AddDays(-1), 99, DemoGames.Daily(new string('a', 32))));
        using var host = folders.Host();
        Assert.True(host.SignIn());
        var id = folders.ProfileId();
        host.Services.Play.SubmitReplay(Folders.Board, score, today, DemoGames.Daily(id));
        // A second daily of the date is practice: the first stays.
        host.Services.Play.SubmitReplay(Folders.Board, score + 1, today, DemoGames.Daily(id));
        Assert.True(host.BoardsLoaded().Success);

        var rows = Board(host).DailyRows;
        Assert.Equal([(1, score, false, true), (1, score, true, true)], rows.Select(r => (r.Rank, (int)r.Score, r.IsPlayer, r.IsVerified)).OrderBy(r => r.IsPlayer));
        var leftOut = Assert.Single(folders.Problems, p => p.Contains("leaves out", StringComparison.Ordinal));
        Assert.Contains("leaves out 2 entries", leftOut, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(folders.Replays, $"{id}-{Folders.Board}-daily-20260305.ringfall")));

        host.Services.Play.ShowLeaderboard(Folders.Board);
        host.Step();
        host.ClickLabel("DAILY");
        Assert.Contains("Daily of 5 Mar 2026 (UTC)", host.ScreenText, StringComparison.Ordinal);
        Assert.Contains("|Eve|", host.ScreenText, StringComparison.Ordinal);
        Assert.DoesNotContain("Dan", host.ScreenText, StringComparison.Ordinal);
    }

    [Fact]
    public void The_verified_entries_are_offered_best_first_then_the_dailies_and_one_is_watched_from_a_copy_of_what_verified()
    {
        using var folders = new Folders();
        var today = DemoGames.DailyDate;
        var replay = DemoGames.Normal(_other);
        folders.PlantEntry(_other, "Eve", DemoGames.NormalScore, _lastWeek, replay, dailies: (today, DemoGames.DailyScore, DemoGames.Daily(_other)));
        folders.PlantEntry(_someoneElse, "Dan", 1000, _lastWeek, null);
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Assert.True(host.BoardsLoaded().Success);

        var entries = host.Services.BoardReplays.Entries;
        Assert.Equal([("Eve", (DateOnly?)null), ("Eve", today)], entries.Select(e => (e.PlayerName, e.DailyDate)));
        host.Services.BoardReplays.Watch(entries[0]);
        host.Step();

        var watched = Assert.Single(folders.WatchedPaths);
        Assert.StartsWith(folders.Data(), watched, StringComparison.Ordinal);
        Assert.Equal(replay, File.ReadAllBytes(watched));
    }

    [Fact]
    public void Without_the_verifier_every_entry_stands_unverified_and_no_replay_is_read()
    {
        using var folders = new Folders();
        folders.PlantEntry(_other, "Eve", DemoGames.NormalScore + 5, _lastWeek, DemoGames.Normal(_other));
        var setup = new LocalServicesSetup
        {
            DataFolder = folders.Data(),
            CloudFolder = folders.Cloud,
            Clock = folders.Clock,
            Boards = [(Folders.Board, "Best score")],
            Achievements = Folders.Achievements,
            Look = Folders.Look,
            ReportProblem = folders.Problems.Add,
        };
        using var host = new PlatformHost(new LocalGameServices(setup), folders.Clock);
        Assert.True(host.SignIn());
        Assert.True(host.BoardsLoaded().Success);

        Assert.Equal([("Eve", false)], Board(host).Rows.Select(r => (r.Name, r.IsVerified)));
        Assert.Empty(host.Services.BoardReplays.Entries);
        Assert.Equal(0, folders.Reviewer.Reviews);
    }
}
