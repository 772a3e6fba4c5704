/*
 * Checks the sign-in from start-up and from the menu: which requests go out and in what order,
 * which choice is stored afterwards, and which best score results. The fake service records
 * requests, answers after a set number of frames and counts the handlers attached to it. A
 * successful sign-in runs a chain of achievements, cloud snapshot and leaderboards, and the tests
 * follow it through to the stored record. They also check that handlers are removed once their
 * answer has come or the scene is gone.
 */
using Ringfall.Game.Common;
using Ringfall.Game.Player;
using Ringfall.Game.Screens;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Services;

public sealed class SignInTests
{
    private const int LocalBest = 42;
    // Above the local best: a snapshot that brings progress (one that would lower the best is CloudSaveTests').
    private const int CloudBest = 50;

    /// <summary>
    /// Choices 0 and 1 both connect, 1 with the mark "chosen before"; success then stores 1 and
    /// refusal stores 2. With nothing stored, or with an unknown number, the game sends nothing and
    /// leaves the store as it found it. Only a successful sign-in reads the cloud, which raises the
    /// best from 42 to 50.
    /// </summary>
    public static TheoryData<string, int?, bool, string[], int?, int> StartUpFlows => new()
    {
        // what, stored choice, sign-in succeeds, requests, stored choice afterwards, best afterwards
        { "nothing stored", null, true, [], null, LocalBest },
        { "USE_GPGS, signed in", 1, true, ["connect, chosen before", "load achievements", "load snapshot save_data", "load leaderboards"], 1, CloudBest },
        { "USE_GPGS, refused", 1, false, ["connect, chosen before"], 2, LocalBest },
        { "FIRST_LOGIN, signed in", 0, true, ["connect", "load achievements", "load snapshot save_data", "load leaderboards"], 1, CloudBest },
        { "FIRST_LOGIN, refused", 0, false, ["connect"], 2, LocalBest },
        { "a choice above the known ones", 7, true, [], 7, LocalBest },
        { "a negative choice", -1, true, [], -1, LocalBest },
    };

    [Theory]
    [MemberData(nameof(StartUpFlows))]
    public void Every_start_up_flow_ends_login_with_its_requests_choice_and_record(
        string what, int? choice, bool signInSucceeds, string[] requests, int? choiceAfter, int bestAfter)
    {
        var services = new FakeGameServices { SignInSucceeds = signInSucceeds, Cloud = FakeGameServices.CloudRecord(CloudBest) };
        using var game = TestGame.AtMainMenu(TestGame.PlayerSettings(choice, LocalBest), services: services);
        game.Host.RunFor(0.5f);

        Assert.Equal(requests, services.Requests);
        // A missing key is told apart from a stored 0, since 0 is itself a choice that connects.
        Assert.Equal(choiceAfter, game.Stored.HasKey("login_status") ? game.Stored.GetInt("login_status") : null);
        Assert.Equal((bestAfter, bestAfter), (DataManager.Instance!.SaveData.HighScore, game.StoredHighScore));
        // The unknown values 7 and -1 are reported once each. A null choice matches neither
        // pattern, so having nothing stored is not reported.
        Assert.Equal(choice is < 0 or > 2 ? 1 : 0, game.Host.Problems.Count(p => p.Contains("login_status", StringComparison.Ordinal)));
        // A value of no known choice plays as no choice made.
        var asRead = choice is 0 or 1 ? (UserLoginStatus)choice : UserLoginStatus.WITHOUT_LOGIN;
        Assert.True(asRead == UserManager.Instance!.LoginStatus, what);
    }

    /// <summary>
    /// A success runs the same chain as at start-up. Only the button has a further step, opening
    /// the board at the end; the submitted score itself is not sent in either outcome.
    /// </summary>
    public static TheoryData<string, bool, string[], int, int> MenuSignIns => new()
    {
        // entry, sign-in succeeds, requests, stored choice afterwards, best afterwards
        // The board the player asked for opens once the sign-in has loaded it.
        { "leaderboard button", true, ["connect", "load achievements", "load snapshot save_data", "load leaderboards", "show ringfall_best_score"], 1, CloudBest },
        { "leaderboard button", false, ["connect"], 2, LocalBest },
        { "submission", true, ["connect", "load achievements", "load snapshot save_data", "load leaderboards"], 1, CloudBest },
        { "submission", false, ["connect"], 2, LocalBest },
    };

    [Theory]
    [MemberData(nameof(MenuSignIns))]
    public void A_board_request_or_submission_while_signed_out_signs_in_first_and_sends_nothing(
        string entry, bool signInSucceeds, string[] requests, int choiceAfter, int bestAfter)
    {
        var services = new FakeGameServices { SignInSucceeds = signInSucceeds, Cloud = FakeGameServices.CloudRecord(CloudBest) };
        using var game = TestGame.AtMainMenu(TestGame.PlayerSettings(null, LocalBest), services: services);
        game.Host.RunFor(0.2f);
        // With no stored choice the start sends nothing, so all requests compared below come from
        // the entry that follows.
        Assert.Empty(services.Requests);

        // The fake has no board set up, so the catch-up after the sign-in adds no submission
        // either, and a "submit" in the list could only be this 30.
        if (entry == "submission")
            UserManager.Instance!.SubmitLeaderBoard(30);
        else
            game.ClickOn(game.ShownButton(PlayScene.Instance!.ShowLeaderBoard));
        game.Host.RunFor(0.5f);

        Assert.Equal(requests, services.Requests);
        Assert.Equal(signInSucceeds, UserManager.IsConnected);
        Assert.Equal(choiceAfter, game.Stored.GetInt("login_status"));
        // The stored choice is now 1 or 2, but LoginStatus keeps what was read at start-up.
        // Whether the player is signed in at this moment is told by IsConnected.
        Assert.Equal(UserLoginStatus.WITHOUT_LOGIN, UserManager.Instance!.LoginStatus);
        Assert.Equal((bestAfter, bestAfter), (DataManager.Instance!.SaveData.HighScore, game.StoredHighScore));
        Assert.Equal(bestAfter.ToString(), ScoreManager.Instance!.HighScoreLabel.Text);
        Assert.Equal(GameState.MainMenu, game.State);
        // Each handler took itself off; only the conflict's stays, once a cloud load was asked for.
        Assert.Equal(signInSucceeds ? 1 : 0, services.Subscribers);
        Assert.Equal(services.Subscribers, services.ConflictSubscribers);
    }

    [Fact]
    public void A_second_press_while_the_sign_in_is_under_way_asks_once()
    {
        // The answer takes 30 frames and the second press comes after 5, so it falls while the
        // first connection is still open.
        var services = new FakeGameServices { AnswerDelayFrames = 30 };
        using var game = TestGame.AtMainMenu(TestGame.PlayerSettings(null, LocalBest), services: services);
        UserManager.Instance!.ShowLeaderBoard();
        game.Host.Step(5);
        UserManager.Instance.ShowLeaderBoard();
        game.Host.RunFor(1f);

        Assert.Equal(["connect", "load achievements", "load snapshot save_data"], services.Requests.Take(3));
        // One connection alone would not be enough: the second press must not queue a second cloud
        // load for when the answer arrives either.
        Assert.Single(services.RequestsStartingWith("connect"));
        Assert.Single(services.RequestsStartingWith("load snapshot"));
    }

    [Fact]
    public void Results_many_frames_late_still_end_login_and_run_the_catch_up()
    {
        const int delay = 12;
        var services = new FakeGameServices { AnswerDelayFrames = delay };
        // The board's 55 is below the local 60, so the catch-up has something to send once all the
        // late answers are in.
        services.Boards[GameServiceIds.LEADERBOARD] = 55;
        // Starts from a loaded game rather than at the main menu, because the test has to watch
        // the login while it is still waiting.
        using var game = TestGame.Loaded(TestGame.PlayerSettings(1, 60), services: services);

        // Eleven frames, one short of the answer: the game must still be in Login and must not
        // have asked for anything beyond the connection.
        game.Host.Step(delay - 1);
        Assert.Equal(GameState.Login, game.State);
        Assert.Equal(["connect, chosen before"], services.Requests);

        game.RunUntil(GameState.MainMenu);
        game.Host.RunFor(1f);
        // The cloud holds nothing yet, so the local best goes up to it, and to the board.
        Assert.Equal(["connect, chosen before", "load achievements", "load snapshot save_data", "create snapshot save_data", "load leaderboards",
            $"submit {GameServiceIds.LEADERBOARD} 60"], services.Requests);
        Assert.Equal(services.ConflictSubscribers, services.Subscribers);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(null, false)]
    public void Destroying_the_scene_disconnects_and_leaves_no_handler_behind(int? choice, bool connected)
    {
        var services = new FakeGameServices();
        // Declared without using, because the disposal is itself the step under test.
        var game = TestGame.AtMainMenu(TestGame.PlayerSettings(choice, LocalBest), services: services);
        // Raised only after the start has finished, so the login is not held up but the cloud load
        // below is still unanswered when the scene goes.
        services.AnswerDelayFrames = 1000;
        UserManager.Instance!.CloudLoadGame();
        // Signed out, the cloud load attaches no handler, so that row checks that disposal also
        // works with nothing pending.
        Assert.Equal(connected, services.Subscribers > 0);

        game.Dispose();

        // The disconnect is the last request in both rows, so it is sent even when no connection
        // was made.
        Assert.Equal("disconnect", services.Requests[^1]);
        Assert.Equal(0, services.Subscribers);
    }
}
