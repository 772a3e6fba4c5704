using Ringfall.Engine.Settings;
using Ringfall.Game.Flow;
using Ringfall.Game.Save;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Services;

public sealed class ScoreManagerTests
{
    private static MemorySettingsPersistence WithHighScore(int highScore) =>
        TestGame.StoredSettings(("save_data", SettingValue.Of(TestGame.Record(new GameData("v1", highScore)))));

    private static int StoredHighScore(TestGame game) =>
        ((GameData)ObjectSerializer.Deserializer(game.Stored.GetBytes("save_data"))).HighScore;

    [Fact]
    public void Equalling_the_record_is_not_a_record_and_the_next_point_is()
    {
        using var game = TestGame.AtMainMenu(WithHighScore(2));
        var score = ScoreManager.Instance!;
        game.StartGame(); // score 1
        game.CompleteTurn(); // score 2, equal
        Assert.Equal(2, score.CurrentScore);
        Assert.False(score.IsNewHighScore);
        var saves = game.Settings.SaveCount;

        game.CompleteTurn();
        Assert.True(score.IsNewHighScore);
        Assert.Equal(3, StoredHighScore(game));
        Assert.True(game.Settings.SaveCount > saves);
        Assert.Equal("3", score.HighScoreLabel.Text);
    }

    [Fact]
    public void The_first_turn_of_the_first_game_writes_the_record_at_once()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        Assert.Equal(1, StoredHighScore(game));
        Assert.Equal("1", ScoreManager.Instance!.ScoreLabel.Text);
    }

    [Fact]
    public void A_game_that_ends_in_a_narrowing_counts_that_narrowing_on_the_game_over_label()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        for (var turn = 0; turn < 8; turn++)
            game.CompleteTurn();
        Assert.Equal(GameState.GameOver, game.State);
        var score = ScoreManager.Instance!;
        Assert.Equal(9, score.CurrentScore);
        Assert.Equal("9", score.GameOverScoreLabel.Text);
    }

    [Fact]
    public void A_game_stopped_while_aiming_adds_no_point()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        game.States.ChangeGameState(GameState.GameOver);
        Assert.Equal("1", ScoreManager.Instance!.GameOverScoreLabel.Text);
    }

    [Fact]
    public void A_restored_score_above_the_record_changes_nothing_until_the_next_point()
    {
        using var game = TestGame.AtMainMenu(WithHighScore(10));
        game.StartGame();
        var score = ScoreManager.Instance!;
        score.SetScore(57);
        Assert.False(score.IsNewHighScore);
        Assert.Equal(10, StoredHighScore(game));
        game.CompleteTurn();
        Assert.Equal(58, StoredHighScore(game));
    }

    [Fact]
    public void The_main_menu_shows_score_0_and_the_stored_best()
    {
        using var game = TestGame.AtMainMenu(WithHighScore(4));
        var score = ScoreManager.Instance!;
        Assert.Equal(("0", "4"), (score.ScoreLabel.Text, score.HighScoreLabel.Text));
        game.StartGame();
        game.States.ChangeGameState(GameState.GameOver);
        game.RunUntil(GameState.WrapUp);
        game.States.ChangeGameState(GameState.MainMenu);
        Assert.Equal(("0", "4"), (score.ScoreLabel.Text, score.HighScoreLabel.Text));
    }
}
