using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;

namespace Ringfall.Game.Tests.Launcher;

public sealed class BallStockLabelTests
{
    private static BallStockLabel Labels => PlayScene.Instance!.GetComponent<BallStockLabel>()!;

    [Theory]
    [InlineData(1, 1, "×1", null)]
    [InlineData(150, 2, "×150", "LEVEL 2")]
    public void Aiming_shows_the_stock_at_the_core_and_the_level_above_level_1(int stock, int level, string count, string? levelText)
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        Core.Instance!.TotalBallCount = stock;
        Core.Instance.CoreLevel = level;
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
    public void Bonus_balls_joining_the_stock_rise_from_the_core_as_one_plus_and_fade()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        var credit = Labels.CreditLabel;
        game.CompleteTurn();
        Assert.False(credit.SceneObject.ActiveSelf);

        game.States.ShootingBall();
        Core.Instance!.StopAllSequences();
        Core.Instance.AcquireBall();
        Core.Instance.AcquireBall();
        Assert.False(credit.SceneObject.ActiveSelf);   // not before the turn ends
        game.States.GoToNextStep();

        Assert.True(credit.SceneObject.ActiveInHierarchy);
        Assert.Equal("+2", credit.Text);
        var start = (credit.Position.Y, credit.Alpha);
        game.Host.RunFor(0.4f);
        Assert.True(credit.Position.Y > start.Item1 && credit.Alpha < start.Item2, "the +2 neither rose nor faded");
        game.Host.RunFor(0.6f);
        Assert.False(credit.SceneObject.ActiveSelf);
        game.RunUntil(GameState.Aiming);
        Assert.Equal("×3", Labels.CountLabel.Text);
    }
}
