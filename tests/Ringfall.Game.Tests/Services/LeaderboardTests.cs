/*
 * Checks how the local best score, the six unlocks and the leaderboard button turn into requests
 * to the game services. Each test builds a fake service, starts a whole game on it through
 * TestGame, lets some game time pass or makes a call, and compares the recorded request strings.
 * Board entries and the load failure are set before the game starts, because a stored sign-in
 * choice of 1 makes the game connect and load the boards during start-up.
 */
using Ringfall.Game.Common;
using Ringfall.Game.Launcher;
using Ringfall.Game.Player;
using Ringfall.Game.Screens;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Services;

public sealed class LeaderboardTests
{
    private const string Board = GameServiceIds.LEADERBOARD;

    /// <summary>
    /// The local best goes up only when it is above the board's score, so 60 is sent over 55 but
    /// not over 60 or 70. A missing entry counts as a score of zero: 60 is sent, 0 is not. In the
    /// last row the full value is 4294967301, which would beat 60; the expected submission shows
    /// that only its low half, 5, takes part in the comparison.
    /// </summary>
    [Theory]
    [InlineData("board 55, local 60", true, 55L, 60, new[] { "submit ringfall_best_score 60" })]
    [InlineData("board 60, local 60", true, 60L, 60, new string[0])]
    [InlineData("board 70, local 60", true, 70L, 60, new string[0])]
    [InlineData("no entry for the player: a best set while signed out", true, null, 60, new[] { "submit ringfall_best_score 60" })]
    [InlineData("no entry and no best", true, null, 0, new string[0])]
    [InlineData("no such board", false, null, 60, new string[0])]
    [InlineData("a board score read by its low 32 bits: 5", true, 0x1_0000_0005L, 60, new[] { "submit ringfall_best_score 60" })]
    public void The_catch_up_after_a_sign_in_only_raises_the_board_to_the_local_best(
        string what, bool hasBoard, long? entry, int localBest, string[] submitted)
    {
        var services = new FakeGameServices();
        // A null entry means the board exists but holds nothing for the player; leaving the key
        // out means there is no such board, and then nothing may be sent.
        if (hasBoard)
            services.Boards[Board] = entry;
        using var game = TestGame.AtMainMenu(TestGame.PlayerSettings(1, localBest), services: services);
        game.Host.RunFor(0.5f);

        Assert.True(submitted.SequenceEqual(services.RequestsStartingWith("submit")), what);
        // The catch-up works in one direction: with 70 on the board and 60 here, both the live and
        // the stored best stay at 60.
        Assert.Equal((localBest, localBest), (DataManager.Instance!.SaveData.HighScore, game.StoredHighScore));
        Assert.Empty(services.MessageBoxes);
    }

    [Fact]
    public void A_failed_board_load_shows_the_message_box_and_submits_nothing()
    {
        var services = new FakeGameServices { LeaderboardLoadFailure = "The boards are offline." };
        services.Boards[Board] = 10;
        using var game = TestGame.AtMainMenu(TestGame.PlayerSettings(1, 60), services: services);
        game.Host.RunFor(0.5f);

        Assert.Equal(("Leader-Boards Loaded error: ", "The boards are offline."), Assert.Single(services.MessageBoxes));
        Assert.Empty(services.RequestsStartingWith("submit"));
    }

    [Theory]
    [InlineData(nameof(UserManager.UnlockAchievementScore50), 0)]
    [InlineData(nameof(UserManager.UnlockAchievementBrick10000), 1)]
    [InlineData(nameof(UserManager.UnlockAchievementScore100), 2)]
    [InlineData(nameof(UserManager.UnlockAchievementBrick100000), 3)]
    [InlineData(nameof(UserManager.UnlockAchievementGreatHelper), 4)]
    [InlineData(nameof(UserManager.UnlockAchievementBeginner), 5)]
    public void Each_unlock_sends_its_own_entry_even_while_signed_out(string operation, int entry)
    {
        var services = new FakeGameServices();
        using var game = TestGame.AtMainMenu(services: services);
        var user = UserManager.Instance!;
        // The last arm takes the beginner row. A further row needs its own arm above it, or it
        // would run the beginner unlock.
        Action unlock = operation switch
        {
            nameof(UserManager.UnlockAchievementScore50) => user.UnlockAchievementScore50,
            nameof(UserManager.UnlockAchievementBrick10000) => user.UnlockAchievementBrick10000,
            nameof(UserManager.UnlockAchievementScore100) => user.UnlockAchievementScore100,
            nameof(UserManager.UnlockAchievementBrick100000) => user.UnlockAchievementBrick100000,
            nameof(UserManager.UnlockAchievementGreatHelper) => user.UnlockAchievementGreatHelper,
            _ => user.UnlockAchievementBeginner,
        };

        unlock();

        // Comparing the whole request list also proves that the unlock did not start a sign-in
        // first.
        Assert.Equal([$"unlock {GameServiceIds.Achievements[entry].Id}"], services.Requests);
        Assert.Equal(GameServiceIds.Achievements[entry].Id, user.ACHIEVEMENT_NAMES[entry]);
        Assert.False(UserManager.IsConnected);
    }

    [Theory]
    [InlineData("main menu", true, "show ringfall_best_score")]
    [InlineData("game over", true, "show ringfall_best_score")]
    [InlineData("main menu", false, "connect")]
    [InlineData("game over", false, "connect")]
    public void The_leaderboard_button_shows_the_board_when_signed_in_and_signs_in_when_not(string panel, bool signedIn, string request)
    {
        var services = new FakeGameServices();
        // A stored choice of 1 signs in during start-up; null leaves the player signed out, so the
        // same button then has to ask for a connection.
        using var game = TestGame.AtMainMenu(TestGame.PlayerSettings(signedIn ? 1 : null, 5), services: services);
        if (panel == "game over")
        {
            game.StartGame();
            game.States.FinishGame();
            game.RunUntil(GameState.WrapUp);
        }
        game.Host.RunFor(0.6f); // the panel fades in
        // Start-up and the finished game may already have sent requests; dropping them lets the
        // single-request check below see the click alone.
        services.ClearRequests();
        var taps = game.Taps;

        game.ClickOn(game.ShownButton(PlayScene.Instance!.ShowLeaderBoard));

        Assert.Equal(request, Assert.Single(services.Requests));
        Assert.Equal(taps + 1, game.Taps);
    }

    [Fact]
    public void Asking_for_the_board_while_aiming_cancels_the_aim_first()
    {
        using var game = TestGame.AtMainMenu(services: new FakeGameServices());
        game.StartGame();
        game.Host.MovePointer(360f, 200f);
        game.Host.PressButton();
        game.Host.Step();
        Assert.True(Core.Instance!.IsAiming);

        // Called directly rather than by a click, because the pointer button is still held down
        // for the aim.
        PlayScene.Instance!.ShowLeaderBoard();
        game.Host.ReleaseButton();
        game.Host.Step();

        Assert.False(Core.Instance.IsAiming);
        // The release comes after the aim was cancelled, so it must not carry the game out of the
        // Aiming state.
        Assert.Equal(GameState.Aiming, game.State);
    }
}
