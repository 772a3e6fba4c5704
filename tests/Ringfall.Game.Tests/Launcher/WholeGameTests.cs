using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Launcher;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Launcher;

public sealed class WholeGameTests
{
    [Fact]
    public void A_seeded_game_plays_through_the_pointer_from_Ready_to_WrapUp()
    {
        using var game = TestGame.AtMainMenu(seed: 7);
        var entered = new List<GameState>();
        for (var s = GameState.Init; s < GameState.Max; s++)
        {
            var state = s;
            game.States.RegisterOnStateBegin(state, () => entered.Add(state));
        }
        var core = Core.Instance!;
        var fired = 0;
        var pulled = 0;
        game.States.RegisterOnStateBegin(GameState.Shooting, () => fired += core.GetActualBallCount());
        game.States.RegisterOnStateBegin(GameState.Narrowing, () => pulled = CountActiveBalls(game));

        game.States.ChangeGameState(GameState.Ready);
        game.RunUntil(GameState.Aiming);
        var turns = 0;
        // Aim at the first present brick, alternating sides, as a player might.
        while (game.State == GameState.Aiming)
        {
            var (x, y) = turns % 2 == 0 ? (360f, 100f) : (100f, 900f);
            game.PlayTurn(x, y);
            Assert.Equal(0, pulled); // every ball fired came back or left before the turn ended
            turns++;
        }
        game.RunUntil(GameState.WrapUp);

        Assert.Equal(GameState.Ready, entered[0]);
        Assert.Equal(GameState.WrapUp, entered[^1]);
        Assert.Single(entered, s => s == GameState.GameOver);
        Assert.Equal(turns, entered.Count(s => s == GameState.Shooting));
        // Every narrowing of the game scored, including the one that ended it.
        Assert.Equal(entered.Count(s => s == GameState.Narrowing), ScoreManager.Instance!.CurrentScore);
        Assert.True(fired >= turns);
        Assert.True(core.TotalBallCount >= 1);
        Assert.True(core.TotalFallenBrickCount > 0); // the bricks fell into the core
        Assert.DoesNotContain(BrickSpawner.Instance!.BrickMasses, r => r.IsActivated);
    }

    private static int CountActiveBalls(TestGame game) =>
        game.Host.World.Objects.Count(o => o.ActiveSelf && o.GetComponent<Ball>() is not null);
}
