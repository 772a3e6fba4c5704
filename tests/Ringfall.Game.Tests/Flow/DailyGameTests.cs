/*
 * Checks the daily game, whose field follows from the UTC date and of which one finished game a
 * date counts. The host's clock is set by hand before the daily is started from its menu button,
 * so the tests choose the date. One helper reads the first ring as text to compare fields; the
 * other plays to the end and returns the card's line with whether the game counted. What was
 * played on a date is kept in the settings, which two games share here.
 */
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Records;
using Ringfall.Game.Replays;
using Ringfall.Game.Screens;

namespace Ringfall.Game.Tests.Flow;

public sealed class DailyGameTests
{
    /// <summary>
    /// The time is chosen near midnight: one hour on is 23:40 on the same date, two hours on is
    /// 00:40 on the next.
    /// </summary>
    private static readonly DateTime _day = new(2027, 1, 3, 22, 40, 0, DateTimeKind.Utc);

    private static DailyGame Daily => PlayScene.Instance!.SceneObject.GetComponent<DailyGame>()!;

    [Fact]
    public void The_daily_gives_every_machine_the_same_field_on_its_date_and_another_the_next_day()
    {
        var first = FirstRing(_day, sessionSeed: 1);

        // The session seed differs and the field must not, so the daily does not draw its seed
        // from the session.
        Assert.Equal(first, FirstRing(_day.AddHours(1), sessionSeed: 99));
        Assert.NotEqual(first, FirstRing(_day.AddHours(2), sessionSeed: 1));
    }

    [Fact]
    public void The_first_daily_finished_on_a_date_counts_and_the_next_that_day_is_practice_and_both_are_recorded_as_dailies()
    {
        var settings = new MemorySettingsPersistence();
        using (var game = TestGame.AtMainMenu(settings))
        {
            // The clock is set after the menu is reached but before the daily is started, which is
            // when the date has to be right.
            game.Host.ManualClock.UtcNow = _day;
            Assert.Equal(("DAILY · 3 JAN 2027", true), PlayDailyToTheEnd(game));
            var replay = GameRecorder.Instance!.LastReplay!;
            Assert.Equal((ReplayKind.Daily, new DateOnly(2027, 1, 3), BrickSpawner.DailySeed(new DateOnly(2027, 1, 3))), (replay.Kind, replay.DailyDate, replay.Seed));
            Assert.Contains(ReplayShelf.DailyName(new DateOnly(2027, 1, 3), replay.Result.Score), game.Host.Replays.Names);

            game.ClickOn(game.ShownButton(PlayScene.Instance!.ReturnToMainMenu));
            game.RunUntil(GameState.MainMenu);
            // The second game on that date adds PRACTICE to the line and does not count, even
            // within the same run.
            Assert.Equal(("DAILY · 3 JAN 2027 · PRACTICE", false), PlayDailyToTheEnd(game));
        }

        // Stored: a new run that day still counts it played, and a game from PLAY is no daily.
        using var again = TestGame.AtMainMenu(settings);
        again.Host.ManualClock.UtcNow = _day;
        Assert.Equal(("DAILY · 3 JAN 2027 · PRACTICE", false), PlayDailyToTheEnd(again));
        again.ClickOn(again.ShownButton(PlayScene.Instance!.ReturnToMainMenu));
        again.RunUntil(GameState.MainMenu);
        again.StartGame();
        // Two kinds of game were played in this run, so this also shows that the date of the daily
        // does not linger in the spawner.
        Assert.Null(BrickSpawner.Instance!.DailyDate);
    }

    private static List<string> FirstRing(DateTime now, int sessionSeed)
    {
        using var game = TestGame.AtMainMenu(seed: sessionSeed);
        game.Host.ManualClock.UtcNow = now;
        game.ClickOn(game.ShownButton(Daily.Play));
        game.RunUntil(GameState.Aiming);
        // The text is built before the game is disposed of, and includes position and bonus flag,
        // so fields with equal counts still differ.
        return [.. BrickSpawner.Instance!.BrickMasses.Where(static r => r.IsActivated)
            .SelectMany(static r => r.Bricks.Where(static b => b.SceneObject.ActiveSelf).Select(b => $"{r.CurrentStep}:{b.BrickHP}:{b.IsBonusBrick}:{b.Transform.Position}"))];
    }

    // Aimed shots, one a turn, until the rings reach the core; the card's daily line and whether it counted.
    private static (string Line, bool Counted) PlayDailyToTheEnd(TestGame game)
    {
        game.ClickOn(game.ShownButton(Daily.Play));
        game.RunUntil(GameState.Aiming);
        Assert.NotNull(BrickSpawner.Instance!.DailyDate);
        // The loop ends when a turn leads to something other than aiming. The limit of 200 turns
        // keeps the test from running on if the rings do not reach the core.
        for (var turn = 0; game.State == GameState.Aiming && turn < 200; turn++)
            game.PlayTurn(turn % 2 == 0 ? 300f : 420f, 900f);
        // Game over lasts a few seconds before wrap-up, and the card is read after that.
        game.RunUntil(GameState.WrapUp, 20f);
        Assert.True(Daily.CardLine.SceneObject.ActiveInHierarchy);
        return (Daily.CardLine.Text, Daily.LastCounted);
    }
}
