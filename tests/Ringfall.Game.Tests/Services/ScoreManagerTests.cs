/*
 * Checks how points become the current score, the record, the labels, the requests at game over
 * and the score achievements. Starting a game already gives score 1 and each completed turn adds
 * one, so the expected numbers are one higher than the count of completed turns. A record is
 * judged when a point is added, not when a score is set, and it is saved in that same step.
 */
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Records;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Services;

public sealed class ScoreManagerTests
{
    /// <summary>
    /// Stores only the record and no sign-in choice, so these games start signed out.
    /// </summary>
    private static MemorySettingsPersistence WithHighScore(int highScore) =>
        TestGame.StoredSettings(("save_data", SettingValue.Of(TestGame.Record(new GameData("v1", highScore)))));

    [Fact]
    public void Equalling_the_record_is_not_a_record_and_the_next_point_is()
    {
        using var game = TestGame.AtMainMenu(WithHighScore(2));
        var score = ScoreManager.Instance!;
        game.StartGame(); // score 1
        game.CompleteTurn(); // score 2, equal
        Assert.Equal(2, score.CurrentScore);
        Assert.False(score.IsNewHighScore);
        // Read while the score equals the record, so the rise checked below belongs to the turn
        // that takes 2 to 3.
        var saves = game.Settings.SaveCount;

        game.CompleteTurn();
        Assert.True(score.IsNewHighScore);
        Assert.Equal(3, game.StoredHighScore);
        Assert.True(game.Settings.SaveCount > saves);
        Assert.Equal("3", score.HighScoreLabel.Text);
    }

    [Fact]
    public void The_first_turn_of_the_first_game_writes_the_record_at_once()
    {
        // With nothing stored the best is 0, so the point given at the start of the game is
        // already a record.
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        Assert.Equal(1, game.StoredHighScore);
        Assert.Equal("1", ScoreManager.Instance!.ScoreLabel.Text);
    }

    [Fact]
    public void A_game_that_ends_in_a_narrowing_counts_that_narrowing_on_the_game_over_label()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        // One point from the start plus eight turns makes 9. The eighth turn ends the game, and
        // its point must be counted before the game-over label is written.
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
        // Ends the game with no turn completed, so the label shows just the point from the start.
        game.States.ChangeGameState(GameState.GameOver);
        Assert.Equal("1", ScoreManager.Instance!.GameOverScoreLabel.Text);
    }

    [Fact]
    public void A_restored_score_above_the_record_changes_nothing_until_the_next_point()
    {
        using var game = TestGame.AtMainMenu(WithHighScore(10));
        game.StartGame();
        var score = ScoreManager.Instance!;
        // Setting 57 over a record of 10 neither raises the flag nor saves. The next turn makes it
        // 58, and that is the value stored, with 57 never written.
        score.SetScore(57);
        Assert.False(score.IsNewHighScore);
        Assert.Equal(10, game.StoredHighScore);
        game.CompleteTurn();
        Assert.Equal(58, game.StoredHighScore);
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
        // The game just played reached only 1, below the record of 4, so returning to the menu
        // clears the score and leaves the best as it was.
        Assert.Equal(("0", "4"), (score.ScoreLabel.Text, score.HighScoreLabel.Text));
    }

    [Theory]
    [InlineData(true, true, new[] { "create snapshot save_data", "submit ringfall_best_score 3" })]
    [InlineData(true, false, new[] { "submit ringfall_best_score 3" })]
    [InlineData(false, true, new string[0])]
    [InlineData(false, false, new string[0])]
    public void Game_over_uploads_a_new_record_and_submits_the_final_score_only_while_signed_in(bool signedIn, bool newRecord, string[] requests)
    {
        var services = new FakeGameServices();
        // The game below ends at 3: a stored best of 0 makes that a new record, while 1000 keeps
        // it from being one.
        using var game = TestGame.AtMainMenu(TestGame.PlayerSettings(signedIn ? 1 : null, newRecord ? 0 : 1000), services: services);
        game.StartGame();
        game.CompleteTurn();
        game.CompleteTurn();
        // Drops what the sign-in and the turns have sent, leaving only the requests of the game's
        // end. Their order is checked too: the snapshot comes before the submission.
        services.ClearRequests();

        game.States.FinishGame();
        game.Host.RunFor(0.5f);

        Assert.Equal(requests, services.Requests);
        if (signedIn && newRecord)
            Assert.Equal(new GameData("v1", 3), ObjectSerializer.Deserializer(services.Created!.Value.Data));
    }

    /// <summary>
    /// Each expected string begins with the score at which the request went out. From 57, sixty
    /// points lead to 117 and pass only 100; the thresholds 20 and 50 already lie behind and are
    /// not made up for. A start at exactly 100 sends nothing, because no added point reaches it.
    /// </summary>
    [Theory]
    [InlineData(0, 120, new[] { "20 unlock beginner", "50 unlock score_50", "100 unlock score_100" })]
    [InlineData(57, 60, new[] { "100 unlock score_100" })]
    [InlineData(100, 30, new string[0])]
    public void Each_score_achievement_is_asked_for_once_in_the_turn_that_reaches_it(int restoredScore, int turns, string[] sent)
    {
        var services = new FakeGameServices();
        using var game = TestGame.AtMainMenu(services: services);
        game.StartGame();
        var score = ScoreManager.Instance!;
        // Replaces the 1 given by StartGame, so the first row really counts from 0 to 120.
        score.SetScore(restoredScore);
        services.ClearRequests();

        var seen = services.RequestsOfEach(turns, score.AddScore, () => score.CurrentScore);

        Assert.Equal(sent, seen);
    }
}
