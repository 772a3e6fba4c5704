/*
 * Drives the lifetime counters for rounds played (PC), bricks broken (BC) and ad requests (AC),
 * both through real play and by calling the counter methods directly. Each test seeds or shares a
 * settings store, boots to the main menu, acts, and then compares the live counter with the stored
 * number or with the requests sent to a fake game service. The tutorial hint is checked here too,
 * across two games in one session.
 */
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Screens;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Services;

public sealed class AchievementManagerTests
{
    [Fact]
    public void Games_started_are_counted_on_entering_Ready_and_kept_across_a_restart()
    {
        var settings = new MemorySettingsPersistence();
        using (var game = TestGame.AtMainMenu(settings))
        {
            Assert.Equal(0, AchievementManager.Instance!.TotalPlayRound);
            // Each round has to go back to the main menu, since the count rises on entering Ready
            // and the next StartGame sets out from there.
            for (var round = 0; round < 3; round++)
            {
                game.StartGame();
                game.States.FinishGame();
                game.RunUntil(GameState.WrapUp);
                game.States.ChangeGameState(GameState.MainMenu);
            }
            Assert.Equal(3, game.Stored.GetInt("PC"));
        }
        // The first game is disposed by now, so the 3 can come only from the shared settings.
        using var again = TestGame.AtMainMenu(settings);
        Assert.Equal(3, AchievementManager.Instance!.TotalPlayRound);
    }

    [Fact]
    public void Stored_counters_are_read_at_start_and_every_broken_brick_counts()
    {
        using var game = TestGame.AtMainMenu(TestGame.StoredSettings(("BC", SettingValue.Of(500)), ("AC", SettingValue.Of(4))));
        var counters = AchievementManager.Instance!;
        Assert.Equal((500, 4), (counters.TotalBrokenBrickCount, counters.TotalAdsCount));
        game.StartGame();
        var ring = BrickSpawner.Instance!.BrickMasses.First(r => r.IsActivated);
        var brick = ring.Bricks.First(b => b.SceneObject.ActiveSelf);
        brick.AttackdByBall();
        // A few frames pass before the stored value is read, so the hit can take its full effect;
        // 500 stored plus this brick gives 501.
        game.Host.RunFor(0.05f);
        Assert.Equal(501, game.Stored.GetInt("BC"));
    }

    [Fact]
    public void The_tutorial_hint_starts_in_the_first_game_only()
    {
        var settings = new MemorySettingsPersistence();
        using var game = TestGame.AtMainMenu(settings);
        // Single throws unless exactly one object carries a ColorTween, so adding another such
        // tween to the scene breaks this lookup.
        var hint = game.Host.World.Objects.Select(o => o.GetComponent<Engine.Gui.ColorTween>()).OfType<Engine.Gui.ColorTween>().Single();
        Assert.False(hint.Enabled);
        game.StartGame();
        Assert.True(hint.Enabled);
        var tweener = hint.GetComponent<TutorialTweener>()!;
        // A click must stop the tween and also put the colour back to white, or the sprite would
        // stay at whatever tint the tween had reached.
        tweener.OnClick();
        Assert.False(hint.Enabled);
        Assert.Equal(Engine.Rendering.Color.White, hint.GetComponent<Engine.Gui.SpriteWidget>()!.Color);

        game.States.FinishGame();
        game.RunUntil(GameState.WrapUp);
        game.States.ChangeGameState(GameState.MainMenu);
        game.StartGame();
        Assert.False(hint.Enabled);
    }

    /// <summary>
    /// At int.MaxValue one more would wrap to a negative number, so the counter stays put. A stored
    /// -5 reads as 0 and becomes 1 after one addition.
    /// </summary>
    [Theory]
    [InlineData("BC", int.MaxValue, int.MaxValue)]
    [InlineData("PC", int.MaxValue - 1, int.MaxValue)]
    [InlineData("AC", int.MaxValue, int.MaxValue)]
    [InlineData("PC", -5, 1)]
    [InlineData("BC", int.MinValue, 1)]
    public void A_counter_stops_at_the_largest_value_and_a_negative_stored_one_counts_from_zero(string key, int stored, int afterOne)
    {
        using var game = TestGame.AtMainMenu(TestGame.StoredSettings((key, SettingValue.Of(stored))));
        var counters = AchievementManager.Instance!;
        Func<int> read = key switch
        {
            "BC" => () => counters.TotalBrokenBrickCount,
            "PC" => () => counters.TotalPlayRound,
            _ => () => counters.TotalAdsCount,
        };
        Action addOne = key switch
        {
            "BC" => counters.AddBrokenCount,
            "PC" => counters.AddPlayRound,
            _ => counters.AddAdsCount,
        };
        Assert.Equal(Math.Max(0, stored), read());
        addOne();
        Assert.Equal(afterOne, read());
        Assert.Equal(afterOne, game.Stored.GetInt(key));
    }

    /// <summary>
    /// From 9,998 four breaks give 9,999 to 10,002, and the request goes out at 10,000 alone.
    /// Starting at 10,000 sends nothing, because the threshold was reached before the first break.
    /// </summary>
    [Theory]
    [InlineData(9_998, 4, new[] { "10000 unlock bricks_10000" })]
    [InlineData(99_998, 4, new[] { "100000 unlock bricks_100000" })]
    [InlineData(10_000, 4, new string[0])]
    [InlineData(0, 3, new string[0])]
    public void Each_brick_achievement_is_asked_for_once_in_the_break_that_reaches_it(int stored, int breaks, string[] sent)
    {
        var services = new FakeGameServices();
        using var game = TestGame.AtMainMenu(TestGame.StoredSettings(("BC", SettingValue.Of(stored))), services: services);
        var counters = AchievementManager.Instance!;

        var seen = services.RequestsOfEach(breaks, counters.AddBrokenCount, () => counters.TotalBrokenBrickCount);

        Assert.Equal(sent, seen);
    }
}
