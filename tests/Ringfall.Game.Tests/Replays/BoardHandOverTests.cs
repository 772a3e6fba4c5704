/*
 * Plays three games in a row on one host, a normal one, the day's daily and the same daily again,
 * and compares the replays they leave with what the fake services were handed. The helper starts a
 * game, plays it out with alternating aims and returns to the menu, so the next can start. Signed
 * out, the same three games must hand over nothing.
 */
using Ringfall.Engine.Services;
using Ringfall.Game.Common;
using Ringfall.Game.Records;
using Ringfall.Game.Replays;
using Ringfall.Game.Screens;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Replays;

/// <summary>Each game a signed-in player finishes hands its replay to the board with its score; a daily only if it counted.</summary>
public sealed class BoardHandOverTests
{
    private static readonly DateTime _day = new(2027, 1, 3, 10, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_finished_game_hands_its_replay_to_the_board_and_only_the_day_s_counted_daily_names_its_date(bool signedIn)
    {
        var services = new FakeGameServices { Player = new SignedInPlayer(new string('c', 32), "Cleo") };
        using var game = TestGame.AtMainMenu(TestGame.PlayerSettings(signedIn ? 1 : null, 0), services: services);
        // The clock is set before a game starts, so the daily played next belongs to 3 January
        // 2027, the date expected below.
        game.Host.ManualClock.UtcNow = _day;

        var normal = PlayToTheEnd(game, null);
        var daily = PlayToTheEnd(game, PlayScene.Instance!.SceneObject.GetComponent<DailyGame>()!.Play);
        // The second daily of the same day goes to the board without a date.
        var practice = PlayToTheEnd(game, PlayScene.Instance!.SceneObject.GetComponent<DailyGame>()!.Play);

        var date = new DateOnly(2027, 1, 3);
        Assert.Equal(signedIn
            ? [(GameServiceIds.LEADERBOARD, (long)normal.Result.Score, null, normal), (GameServiceIds.LEADERBOARD, daily.Result.Score, date, daily), (GameServiceIds.LEADERBOARD, practice.Result.Score, null, practice)]
            : [],
            services.HandedReplays.Select(h => (h.BoardId, h.Score, h.DailyDate, h.Replay)));
        Assert.All(services.HandedReplays, h => Assert.Equal("Cleo", h.Replay.DisplayName));
    }

    private static ReplayFile PlayToTheEnd(TestGame game, Action? daily)
    {
        if (daily is null)
            game.StartGame();
        else
            game.ClickOn(game.ShownButton(daily));
        game.RunUntil(GameState.Aiming);
        // The cap of 200 turns keeps a game that never ends from looping forever.
        for (var turn = 0; game.State == GameState.Aiming && turn < 200; turn++)
            game.PlayTurn(turn % 2 == 0 ? 300f : 420f, 900f);
        game.RunUntil(GameState.WrapUp, 20f);
        var replay = GameRecorder.Instance!.LastReplay!;
        game.ClickOn(game.ShownButton(PlayScene.Instance!.ReturnToMainMenu));
        game.RunUntil(GameState.MainMenu);
        return replay;
    }
}
