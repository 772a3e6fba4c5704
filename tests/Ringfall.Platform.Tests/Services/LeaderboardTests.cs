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
