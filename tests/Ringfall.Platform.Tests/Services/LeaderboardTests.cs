using Ringfall.Engine.Services;
using Ringfall.Platform.Tests.Fixtures;

namespace Ringfall.Platform.Tests.Services;

public sealed class LeaderboardTests
{
    [Fact]
    public void Two_profiles_sharing_the_cloud_folder_stand_on_one_board_ranked_with_the_players_row_marked()
    {
        using var folders = new Folders();
        using (var first = folders.Host("a"))
        {
            Assert.True(first.SignIn());
            Assert.True(first.Submitted(70).Success);
            Assert.True(first.Submitted(30).Success);
        }
        folders.Clock.UtcNow = folders.Clock.UtcNow.AddDays(1);
        using var second = folders.Host("b");
        Assert.True(second.SignIn());
        Assert.Null(second.Services.Play.GetLeaderboard(Folders.Board));
        Assert.True(second.Submitted(55).Success);
        Assert.True(second.BoardsLoaded().Success);

        var board = second.Services.Play.GetLeaderboard(Folders.Board)!;
        Assert.Equal(55, board.PlayerScore(LeaderboardTimeSpan.AllTime, LeaderboardScope.Public));
        Assert.Equal(55, board.PlayerScore(LeaderboardTimeSpan.Daily, LeaderboardScope.Public));
        Assert.Null(board.PlayerScore(LeaderboardTimeSpan.AllTime, LeaderboardScope.Social));
        Assert.Null(second.Services.Play.GetLeaderboard("another"));

        var rows = Assert.IsType<Ringfall.Platform.Services.LocalLeaderboard>(board).Rows;
        Assert.Equal([(1, 70L, false), (2, 55L, true)], rows.Select(r => (r.Rank, r.Score, r.IsPlayer)));
        Assert.Equal(2, Directory.GetFiles(folders.Players).Length);
    }

    [Fact]
    public void The_daily_and_weekly_bests_come_from_the_dates_of_the_recent_scores()
    {
        using var folders = new Folders();
        using var host = folders.Host();
        Assert.True(host.SignIn());
        // Thursday 5 March 2026: a Monday score this week, then a lower one today.
        folders.Clock.UtcNow = new DateTime(2026, 3, 2, 8, 0, 0, DateTimeKind.Utc);
        host.Submitted(90);
        folders.Clock.UtcNow = new DateTime(2026, 3, 5, 9, 0, 0, DateTimeKind.Utc);
        host.Submitted(40);
        host.BoardsLoaded();
        var board = host.Services.Play.GetLeaderboard(Folders.Board)!;
        Assert.Equal(40, board.PlayerScore(LeaderboardTimeSpan.Daily, LeaderboardScope.Public));
        Assert.Equal(90, board.PlayerScore(LeaderboardTimeSpan.Weekly, LeaderboardScope.Public));
        Assert.Equal(90, board.PlayerScore(LeaderboardTimeSpan.AllTime, LeaderboardScope.Public));
    }

    public static TheoryData<LeaderboardTimeSpan, (long, bool)[]> Spans => new()
    {
        { LeaderboardTimeSpan.AllTime, [(90, false), (50, false), (40, true)] },
        { LeaderboardTimeSpan.Weekly, [(50, false), (40, true), (30, false)] },
        { LeaderboardTimeSpan.Daily, [(40, true), (20, false)] },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void Each_span_ranks_every_profile_by_its_best_within_it(LeaderboardTimeSpan span, (long, bool)[] rows)
    {
        using var folders = new Folders();
        // Thursday 5 March 2026, 09:07; the week began on Monday the 2nd.
        folders.PlantPlayer(new string('a', 32), "Anna", (90, new DateTime(2026, 2, 20, 12, 0, 0, DateTimeKind.Utc)),
            (30, new DateTime(2026, 3, 2, 7, 0, 0, DateTimeKind.Utc)));
        folders.PlantPlayer(new string('b', 32), "Ben", (50, new DateTime(2026, 3, 3, 18, 0, 0, DateTimeKind.Utc)),
            (20, new DateTime(2026, 3, 5, 8, 0, 0, DateTimeKind.Utc)));
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Assert.True(host.Submitted(40).Success);
        Assert.True(host.BoardsLoaded().Success);

        var board = Assert.IsType<Ringfall.Platform.Services.LocalLeaderboard>(host.Services.Play.GetLeaderboard(Folders.Board));
        Assert.Equal(rows, board.RowsOf(span).Select(r => (r.Score, r.IsPlayer)));
        Assert.Equal(40, board.PlayerScore(span, LeaderboardScope.Public));
    }

    [Fact]
    public void A_recent_score_dated_after_its_file_was_last_written_counts_from_the_file_s_time()
    {
        using var folders = new Folders();
        var id = new string('c', 32);
        // Claims today, in a file last written the week before.
        folders.PlantPlayer(id, "Cleo", (80, new DateTime(2026, 3, 5, 9, 0, 0, DateTimeKind.Utc)));
        File.SetLastWriteTimeUtc(Path.Combine(folders.Players, id + ".json"), new DateTime(2026, 2, 26, 9, 0, 0, DateTimeKind.Utc));
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Assert.True(host.BoardsLoaded().Success);

        var board = Assert.IsType<Ringfall.Platform.Services.LocalLeaderboard>(host.Services.Play.GetLeaderboard(Folders.Board));
        Assert.Equal([80L], board.RowsOf(LeaderboardTimeSpan.AllTime).Select(r => r.Score));
        Assert.Empty(board.RowsOf(LeaderboardTimeSpan.Weekly));
        Assert.Empty(board.RowsOf(LeaderboardTimeSpan.Daily));
    }

    [Fact]
    public void An_unreadable_player_file_fails_the_board_requests_and_is_never_replaced()
    {
        using var folders = new Folders();
        using var host = folders.Host();
        Assert.True(host.SignIn());
        Assert.True(host.Submitted(10).Success);
        var file = Assert.Single(Directory.GetFiles(folders.Players));
        File.WriteAllText(file, "{ \"displayName\": 3 }");

        Assert.False(host.Submitted(20).Success);
        Assert.False(host.BoardsLoaded().Success);
        host.Services.Play.UnlockAchievement("beginner");
        Assert.False(host.AchievementsLoaded().Success);
        Assert.Equal("{ \"displayName\": 3 }", File.ReadAllText(file));
    }

    [Fact]
    public void Requests_while_signed_out_fail_a_frame_later()
    {
        using var folders = new Folders();
        using var host = folders.Host();
        Assert.False(host.Submitted(10).Success);
        Assert.False(host.BoardsLoaded().Success);
        Assert.False(Directory.Exists(folders.Cloud));
    }
}
