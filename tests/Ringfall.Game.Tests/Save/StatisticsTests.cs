/*
 * Plays whole games through the real menu buttons and feeds hand-made records to the statistics to
 * check what is counted, stored and shown. Statistics are written to bytes and read back before
 * their values are compared, so the checks cover the stored form as well as the live one. The long
 * test runs two games over one shared settings store, and the damaged-record test starts from a
 * store broken in advance. StatisticsKeeper and PlayScene are reached through static instances, so
 * these are fetched again after a restart.
 */
using System.Text;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Records;
using Ringfall.Game.Save;
using Ringfall.Game.Screens;

namespace Ringfall.Game.Tests.Save;

/// <summary>The statistics count each ended game once, keep their time without pauses, survive a restart, and a damaged record starts again alone.</summary>
public sealed class StatisticsTests
{
    /// <summary>
    /// An empty list has neither value, so both are null rather than zero. For an even count the
    /// median is the mean of the middle pair: 4, 1, 4, 2 sorts to 1, 2, 4, 4, giving (2 + 4) / 2 =
    /// 3, while the average is 11 / 4 = 2.75.
    /// </summary>
    public static TheoryData<int[], double?, double?> Scores => new()
    {
        { [], null, null },
        { [5], 5.0, 5.0 },
        { [3, 9], 6.0, 6.0 },
        { [1, 2, 100], 103 / 3.0, 2.0 },
        { [4, 1, 4, 2], 2.75, 3.0 },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void The_average_and_median_are_of_every_ended_game_s_score(int[] scores, double? average, double? median)
    {
        var statistics = new PlayStatistics();
        foreach (var score in scores)
            statistics.Add(score, turns: score, balls: 1, daily: false);

        var read = PlayStatistics.Read(statistics.Write(), out var problem)!;

        Assert.Null(problem);
        Assert.Equal((average, median), (read.AverageScore, read.MedianScore));
    }

    /// <summary>
    /// Apart from the first, the rows are well-formed JSON whose numbers contradict each other or
    /// the expected fields, such as one game beside a count of 2 under score 3, so parsing alone
    /// cannot reject them.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Games\":1,\"Scores\":{\"3\":2},\"LongestGame\":3,\"MostBalls\":1,\"SecondsPlayed\":1,\"DailiesPlayed\":0}")]
    [InlineData("{\"Games\":-1,\"Scores\":{},\"LongestGame\":0,\"MostBalls\":0,\"SecondsPlayed\":0,\"DailiesPlayed\":0}")]
    [InlineData("{\"Games\":1,\"Scores\":{},\"LongestGame\":0,\"MostBalls\":0,\"SecondsPlayed\":0,\"DailiesPlayed\":2}")]
    [InlineData("{\"Games\":1,\"Scores\":{},\"Unknown\":1}")]
    public void Bytes_no_game_could_leave_are_refused_with_why(string json)
    {
        Assert.Null(PlayStatistics.Read(Encoding.UTF8.GetBytes(json), out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void Each_ended_game_counts_once_with_its_turns_balls_and_kind_its_time_leaves_pauses_out_and_the_counts_survive_a_restart()
    {
        var settings = new MemorySettingsPersistence();
        PlayStatistics statistics;
        using (var game = TestGame.AtMainMenu(settings))
        {
            game.StartGame();
            game.RunUntil(GameState.Aiming);
            // This baseline is taken after aiming has begun, so the later difference covers just
            // the pause.
            var beforePause = StatisticsKeeper.Instance!.StoreAndRead().SecondsPlayed;
            // Paused for a long minute: none of it is play.
            PlayScene.Instance!.PauseGame();
            game.Host.RunFor(60f);
            Assert.InRange(StatisticsKeeper.Instance.StoreAndRead().SecondsPlayed - beforePause, 0.0, 0.1);
            PlayScene.Instance.AllPopupOff();
            var turns = PlayToTheEnd(game);
            game.ClickOn(game.ShownButton(PlayScene.Instance!.ReturnToMainMenu));
            game.RunUntil(GameState.MainMenu);
            game.ClickOn(game.ShownButton(PlayScene.Instance!.SceneObject.GetComponent<DailyGame>()!.Play));
            game.RunUntil(GameState.Aiming);
            var dailyTurns = PlayToTheEnd(game);

            // Read while the first game still runs, because the bytes are compared with the
            // restarted game's below.
            statistics = StatisticsKeeper.Instance!.StoreAndRead();
            Assert.Equal((2, 1, Math.Max(turns, dailyTurns)), (statistics.Games, statistics.DailiesPlayed, statistics.LongestGame));
            Assert.True(statistics.SecondsPlayed > beforePause, "no time of play was counted");
            Assert.True(statistics.MostBalls >= 1);
        }

        using var again = TestGame.AtMainMenu(settings);
        Assert.Equal(statistics.Write(), StatisticsKeeper.Instance!.StoreAndRead().Write());
        PlayScene.Instance!.ShowStatistics();
        var shown = PlayScene.Instance.StatisticsScreen.Values.Select(static v => v.Text).ToList();
        Assert.Equal(["2", statistics.LongestGame + " turns", "1"], [shown[0], shown[4], shown[8]]);
        Assert.False(PlayScene.Instance.StatisticsScreen.FootLine.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_damaged_statistics_record_starts_again_with_one_line_and_leaves_every_other_setting_as_it_was()
    {
        // The JSON breaks off after its first key, while the play counter PC beside it is intact.
        var settings = TestGame.StoredSettings((StatisticsKeeper.StatisticsPrefName, SettingValue.Of(Encoding.UTF8.GetBytes("{\"Games\":"))), ("PC", SettingValue.Of(7)));
        using var game = TestGame.AtMainMenu(settings);

        Assert.Equal(0, StatisticsKeeper.Instance!.StoreAndRead().Games);
        Assert.Contains(game.Host.Problems, static p => p.Contains("statistics", StringComparison.Ordinal));
        PlayScene.Instance!.ShowStatistics();
        // The screen's first value is the stored counter 7 although the statistics themselves hold
        // no game.
        Assert.Equal("7", PlayScene.Instance.StatisticsScreen.Values[0].Text);
        Assert.True(PlayScene.Instance.StatisticsScreen.FootLine.SceneObject.ActiveSelf);
    }

    private static int PlayToTheEnd(TestGame game)
    {
        // This count alternates the two aim points and caps the loop at 200 turns, so an endless
        // game cannot hang the test. The result comes from the game's own tally instead.
        var turns = 0;
        for (; game.State == GameState.Aiming && turns < 200; turns++)
            game.PlayTurn(turns % 2 == 0 ? 300f : 420f, 900f);
        game.RunUntil(GameState.WrapUp, 20f);
        return GameTally.Instance!.TurnCount;
    }
}
