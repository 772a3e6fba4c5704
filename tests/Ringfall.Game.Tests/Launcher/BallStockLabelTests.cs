/*
 * Checks the texts at the core: the ball stock and level shown while aiming, and the plus sign
 * shown when a bonus brick breaks. The stock labels change with the game state, so the tests play
 * a turn to reach a new aim before reading them. The bonus test plays a real shot and watches the
 * labels on each frame, since the plus is gone again by the next aim.
 */
using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Launcher;
using Ringfall.Game.Screens;

namespace Ringfall.Game.Tests.Launcher;

public sealed class BallStockLabelTests
{
    private static BallStockLabel Labels => PlayScene.Instance!.GetComponent<BallStockLabel>()!;

    /// <summary>
    /// A null level text means that the level label must be hidden, as it is at level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "×1", null)]
    [InlineData(150, 2, "×150", "LEVEL 2")]
    public void Aiming_shows_the_stock_at_the_core_and_the_level_above_level_1(int stock, int level, string count, string? levelText)
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        Core.Instance!.TotalBallCount = stock;
        Core.Instance.CoreLevel = level;
        // The new values are set during an aim that has already begun; finishing the turn leads to
        // the next aim, which shows them.
        game.CompleteTurn();

        Assert.True(Labels.CountLabel.SceneObject.ActiveInHierarchy);
        Assert.Equal(count, Labels.CountLabel.Text);
        Assert.Equal(levelText is not null, Labels.LevelLabel.SceneObject.ActiveInHierarchy);
        if (levelText is not null)
            Assert.Equal(levelText, Labels.LevelLabel.Text);

        game.States.ShootingBall();
        Assert.False(Labels.CountLabel.SceneObject.ActiveInHierarchy);
        Assert.False(Labels.LevelLabel.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_bonus_brick_broken_shows_its_plus_one_once_on_the_core_and_the_next_aim_counts_the_ball()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        // Needs exactly one active bonus brick in the opening field, and fails otherwise.
        var bonus = BrickSpawner.Instance!.BrickMasses.SelectMany(m => m.Bricks).Single(b => b.SceneObject.ActiveSelf && b.IsBonusBrick);
        var at = bonus.Transform.Position;
        // Balls fly away from the pointer: held opposite the bonus brick, the one ball goes straight at it.
        var away = -Vector2.Normalize(new Vector2(at.X, at.Y)) * 300f;
        // For a brick straight above the core, away is (0, -300) and the pointer goes to (360,
        // 340). The long offset keeps truncation to whole pixels from bending the aim much.
        game.Host.MovePointer(Screen.Width / 2f + away.X, Screen.Height / 2f + away.Y);
        game.Host.PressButton();
        game.Host.Step();
        game.Host.ReleaseButton();
        game.Host.Step();
        Assert.Equal(GameState.Shooting, game.State);

        // Filled by the condition below, which runs while frames pass, so it also holds labels
        // that showed a plus only briefly.
        var showingPlus = new HashSet<Label>();
        Assert.True(game.Host.RunUntil(() =>
        {
            foreach (var label in game.Host.World.Objects.Select(o => o.GetComponent<Label>()).OfType<Label>())
            {
                if (label.IsActiveAndEnabled && label.Text.StartsWith('+'))
                    showingPlus.Add(label);
            }
            // Waiting for the plus to go as well proves that the core label is cleared again.
            return game.State == GameState.Aiming && !Core.Instance!.CoreLabel.Text.StartsWith('+');
        }, 10f), $"stuck in {game.State}");

        Assert.False(bonus.SceneObject.ActiveSelf);
        Assert.Equal([Core.Instance!.CoreLabel], showingPlus);
        // The one starting ball and the one from the bonus brick make two.
        Assert.Equal("×2", Labels.CountLabel.Text);
    }
}
