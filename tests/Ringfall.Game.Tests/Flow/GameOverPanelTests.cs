/*
 * Checks the game-over card: its numbers, its celebration of a new best, its layout and the way
 * out of it through Play again. The tests end games early with FinishGame or play seeded ones to
 * their end, wait for WrapUp, and compare the labels with counts they took themselves from state
 * callbacks and stored totals. Two tests dispose of a game and load another from the same
 * settings, to see that the tallies survive a quit. Callbacks see only states entered after they
 * are registered, so the place of each registration matters.
 */
using Ringfall.Engine.Gui;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Screens;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Flow;

public sealed class GameOverPanelTests
{
    private static PlayScene Scene => PlayScene.Instance!;

    private static GameOverSummary Summary(TestGame game) =>
        game.Host.World.Objects.Select(o => o.GetComponent<GameOverSummary>()).OfType<GameOverSummary>().Single();

    /// <summary>
    /// Returns a live list that grows as states are entered later; Max itself is not registered.
    /// </summary>
    private static List<GameState> RecordStates(TestGame game)
    {
        var entered = new List<GameState>();
        for (var s = GameState.Init; s < GameState.Max; s++)
        {
            // A for loop has one variable shared by its lambdas. Without this copy every callback
            // would add the value s holds after the loop, which is Max.
            var state = s;
            game.States.RegisterOnStateBegin(state, () => entered.Add(state));
        }
        return entered;
    }

    // Ends the game from its first aim and waits until the card has faded in.
    private static void ToTheCard(TestGame game)
    {
        game.StartGame();
        game.States.FinishGame();
        game.RunUntil(GameState.WrapUp);
        game.Host.RunFor(0.6f);
    }

    [Fact]
    public void Play_again_goes_through_the_main_menu_to_Ready_once_per_press_and_never_shows_the_menu()
    {
        using var game = TestGame.AtMainMenu();
        ToTheCard(game);
        // Recording starts once the card is up, so the states of the first game are not in the
        // list.
        var entered = RecordStates(game);
        var taps = game.Taps;
        var rounds = AchievementManager.Instance!.TotalPlayRound;

        game.ClickOn(game.ShownButton(Scene.PlayAgain));
        // Both states are already there when the click returns, which shows that the menu is only
        // passed through.
        Assert.Equal([GameState.MainMenu, GameState.Ready], entered);
        Assert.Equal(taps + 1, game.Taps);
        Assert.Equal(rounds + 1, AchievementManager.Instance.TotalPlayRound);

        // A second press while the card fades out finds no game over to leave.
        Scene.PlayAgain();
        Assert.Equal([GameState.MainMenu, GameState.Ready], entered);

        // The menu was entered and left in one call: neither of its fades may show it.
        var menuSeen = false;
        // The menu is looked at on each poll before the end condition is returned, so the last
        // poll is covered as well. If the aim does not come within 5 seconds, RunUntil gives false
        // and the test fails.
        Assert.True(game.Host.RunUntil(() =>
        {
            menuSeen |= Scene.UIMainMenu.SceneObject.ActiveInHierarchy;
            return game.State == GameState.Aiming;
        }, 5f));
        Assert.False(menuSeen);
        Assert.False(Scene.UIGameOver.SceneObject.ActiveSelf);
        Assert.Equal([GameState.MainMenu, GameState.Ready, GameState.Narrowing, GameState.Aiming], entered);
        // A replay begins like any new game, with score 1 and one ball.
        Assert.Equal(1, ScoreManager.Instance!.CurrentScore);
        Assert.Equal(1, Core.Instance!.TotalBallCount);
    }

    [Fact]
    public void The_card_shows_each_seeded_games_own_numbers()
    {
        // The seed makes the games repeatable. The check on shots and bricks further down fails if
        // the games it yields are too short to prove anything.
        using var game = TestGame.AtMainMenu(seed: 7);
        var summary = Summary(game);
        var shots = 0;
        game.States.RegisterOnStateBegin(GameState.Shooting, () => shots++);
        game.States.ChangeGameState(GameState.Ready);
        // Two games in a row, so that a count carried over from the first shows in the second.
        for (var round = 0; round < 2; round++)
        {
            shots = 0;
            // "BC" runs on across games, so a game's own bricks are the difference: a total going
            // from 12 to 20 would mean 8.
            var brokenBefore = game.Stored.GetInt("BC");
            game.RunUntil(GameState.Aiming);
            var turn = 0;
            // The number of turns is not fixed: the loop goes on for as long as a played turn
            // leads back to an aim.
            while (game.State == GameState.Aiming)
            {
                // Even turns aim at (360, 100) and odd ones at (100, 900), so the balls do not
                // take the same way each time.
                var (x, y) = turn++ % 2 == 0 ? (360f, 100f) : (100f, 900f);
                game.PlayTurn(x, y);
            }
            game.RunUntil(GameState.WrapUp);
            var broken = game.Stored.GetInt("BC") - brokenBefore;
            Assert.True(shots > 1 && broken > 0, $"a poor fixture: {shots} shots, {broken} bricks");
            // The order must match the list of labels compared below: score, best, turns, bricks,
            // balls.
            int[] expected = [ScoreManager.Instance!.CurrentScore, game.StoredHighScore, shots, broken, Core.Instance!.TotalBallCount];

            // The score counts up after a new best: its end value is the one to read.
            game.Host.RunFor(GameOverSummary.CountUpSeconds + 0.1f);
            Assert.Equal([.. expected.Select(NumberTexts.Of)],
                [summary.ScoreLabel.Text, summary.BestLabel.Text, summary.TurnsLabel.Text, summary.BricksLabel.Text, summary.BallsLabel.Text]);
            Scene.PlayAgain();
        }
    }

    [Fact]
    public void Only_a_new_best_is_celebrated_and_without_one_the_card_closes_up_by_its_line()
    {
        using var game = TestGame.AtMainMenu();
        var summary = Summary(game);
        game.StartGame();
        game.States.FinishGame();
        game.RunUntil(GameState.WrapUp);
        // Watching has to begin as soon as WrapUp is reached, or the "0" at the start of the count
        // would be missed.
        var (texts, colours) = Watch(game, summary);
        Assert.True(summary.IsCelebrating);
        Assert.True(summary.NewBestLabel.SceneObject.ActiveInHierarchy);
        // Distinct reduces the samples to the values seen in order of first appearance, so a run
        // such as 0, 0, 1, 1 becomes 0, 1.
        Assert.Equal(["0", "1"], texts.Distinct()); // counted up from nothing
        Assert.True(colours.Count > 2); // swinging, not one colour
        var celebrated = Layout(game, summary);
        // A larger Y is higher on the card, so this places the line above the best and below the
        // score.
        Assert.InRange(Middle(summary.NewBestLabel.Rect), Middle(summary.BestLabel.Rect), Middle(summary.ScoreLabel.Rect));

        // The second game scores 1 again: the best, equalled, not beaten.
        Scene.PlayAgain();
        game.RunUntil(GameState.Aiming);
        game.States.FinishGame();
        game.RunUntil(GameState.WrapUp);
        (texts, colours) = Watch(game, summary);
        Assert.False(summary.IsCelebrating);
        Assert.False(summary.NewBestLabel.SceneObject.ActiveInHierarchy);
        Assert.Equal(["1"], texts.Distinct());
        // The set holds the score's plain colour alone, so it did not swing in any sample.
        Assert.Equal([summary.ScoreColor], colours);
        var plain = Layout(game, summary);

        // The card loses the line's height and the score comes down by as much: no gap is left.
        Assert.Equal(summary.NewBestLineHeight, celebrated.CardHeight - plain.CardHeight, 3);
        Assert.Equal(summary.NewBestLineHeight, celebrated.ScoreAboveNumbers - plain.ScoreAboveNumbers, 3);

        Scene.ReturnToMainMenu();
        game.Host.RunFor(0.2f);
        Assert.False(summary.IsCelebrating);
    }

    // The score's text and colour every twentieth of a second, through its count and a swing.
    private static (List<string> Texts, HashSet<Color> Colours) Watch(TestGame game, GameOverSummary summary)
    {
        var texts = new List<string>();
        var colours = new HashSet<Color>();
        for (var t = 0f; t < GameOverSummary.CountUpSeconds + GameOverSummary.SwingSeconds; t += 0.05f)
        {
            game.Host.RunFor(0.05f);
            texts.Add(summary.ScoreLabel.Text);
            colours.Add(summary.ScoreLabel.Color);
        }
        return (texts, colours);
    }

    // The card's height and how far the score stands above the numbers, once every label on it is seen inside it.
    private static (float CardHeight, float ScoreAboveNumbers) Layout(TestGame game, GameOverSummary summary)
    {
        var card = summary.Card.Rect;
        var labels = game.Host.World.Objects.Select(o => o.GetComponent<Label>()).OfType<Label>()
            .Where(l => l.SceneObject.ActiveInHierarchy && IsOnCard(l, summary.Card)).ToList();
        // Assert.All passes on an empty list, so this floor makes sure the labels were really
        // found.
        Assert.True(labels.Count >= 10);
        // Each label's middle must keep half its font size from the card's lower and upper edge.
        // On a card from 100 to 600, a label of size 40 must have its middle between 120 and 580.
        Assert.All(labels, l => Assert.InRange(Middle(l.Rect), card.Y + l.FontSize / 2f, card.Y + card.Height - l.FontSize / 2f));
        return (card.Height, Middle(summary.ScoreLabel.Rect) - Middle(summary.BestLabel.Rect));
    }

    private static float Middle(Rect rect) => rect.Y + rect.Height / 2f;

    /// <summary>
    /// Starts at the parent, so the card does not count as being on itself, and gives false when
    /// the chain ends without meeting it.
    /// </summary>
    private static bool IsOnCard(Widget widget, Widget card)
    {
        for (var parent = widget.ParentWidget; parent is not null; parent = parent.ParentWidget)
        {
            if (parent == card)
                return true;
        }
        return false;
    }

    [Fact]
    public void A_game_quit_and_resumed_shows_on_its_card_the_bricks_and_shots_of_both_runs()
    {
        // One settings object serves both runs: what the first stores is what the second loads.
        // The shot counter is shared too and adds up over both.
        var settings = new MemorySettingsPersistence();
        var shots = 0;
        int brokenBefore;
        using (var first = TestGame.AtMainMenu(settings, seed: 7))
        {
            brokenBefore = first.Stored.GetInt("BC");
            first.States.RegisterOnStateBegin(GameState.Shooting, () => shots++);
            first.StartGame();
            for (var turn = 0; turn < 3; turn++)
                first.PlayTurn(turn % 2 == 0 ? 360f : 100f, turn % 2 == 0 ? 100f : 900f);
            // The resumed run proves something only if the first one stopped at an aim with bricks
            // already broken.
            Assert.True(first.State == GameState.Aiming && first.Stored.GetInt("BC") > brokenBefore, "a poor fixture: no brick broke before the quit");
        }

        using var game = TestGame.Loaded(settings, seed: 7);
        var summary = Summary(game);
        // The second game has its own state manager callbacks, so the counter is registered again.
        game.States.RegisterOnStateBegin(GameState.Shooting, () => shots++);
        game.RunUntil(GameState.Aiming);
        game.PlayTurn(300f, 200f);
        game.States.FinishGame();
        game.RunUntil(GameState.WrapUp);

        // The starting total was read before the first run, so the difference spans both runs.
        Assert.Equal(NumberTexts.Of(game.Stored.GetInt("BC") - brokenBefore), summary.BricksLabel.Text);
        Assert.Equal(NumberTexts.Of(shots), summary.TurnsLabel.Text);
    }

    [Fact]
    public void A_resumed_game_counts_the_turns_before_it_from_its_score()
    {
        var settings = new MemorySettingsPersistence();
        using (var first = TestGame.AtMainMenu(settings))
        {
            first.StartGame();
            first.CompleteTurn();
            first.CompleteTurn();
        }
        using var game = TestGame.Loaded(settings);
        game.RunUntil(GameState.Aiming);
        // The score starts at 1 and two completed turns bring it to 3, so the turns before the
        // quit are 3 - 1 = 2. The next shot makes it 3.
        Assert.Equal(3, ScoreManager.Instance!.CurrentScore);
        Assert.Equal(2, GameTally.Instance!.TurnCount);
        game.States.ShootingBall();
        Assert.Equal(3, GameTally.Instance.TurnCount);
    }
}
