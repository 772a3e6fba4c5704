/*
 * Tests what a player can do while a shot is under way: fast-forward, pause, and recall the balls.
 * GameBeforeShot builds a seeded, repeatable position, and PlayShot plays one shot from it and
 * returns a ShotResult, so that a disturbed shot can be compared with an undisturbed one step by
 * step. The remaining tests drive keys and buttons in a live game and watch the turn's state, the
 * time scale and the balls. Scene, Controls and the managers are static instances belonging to the
 * running game, so one game must be disposed before the next is built.
 */
using System.Globalization;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Timing;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Screens;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Flow;

public sealed class ShotControlsTests
{
    /// <summary>
    /// Balls in the core before the shot. A different count afterwards shows that a bonus ball was
    /// won, and the recall test wants more than half of these in flight.
    /// </summary>
    private const int Stock = 30;

    /// <summary>
    /// Read anew at each use, because a test that plays two shots runs two games, each with its own
    /// scene.
    /// </summary>
    private static PlayScene Scene => PlayScene.Instance!;

    private static ShotControls Controls => ShotControls.Instance!;

    /// <summary>What a shot left: every ball's place at every physics step of its flight, the bricks, the numbers.</summary>
    private sealed record ShotResult(List<string> Flight, List<string> Bricks, int Score, int Stock, int Level);

    /// <summary>
    /// Keeps the world's order. PlayShot writes the index into its flight lines, so two games from
    /// the same seed must list their balls alike.
    /// </summary>
    private static List<Ball> Balls(TestGame game) =>
        [.. game.Host.World.Objects.Select(o => o.GetComponent<Ball>()).OfType<Ball>()];

    /// <summary>
    /// Positions as text, for comparing whole lists. Balls at rest in the core or gliding home are
    /// left out.
    /// </summary>
    private static List<string> FlyingBalls(List<Ball> balls) =>
        [.. balls.Where(b => b.SceneObject.ActiveSelf && !b.IsAbsorbing).Select(b => b.Transform.Position.ToString())];

    // A seeded game five turns in, with a stock large enough to break bricks and win a bonus ball.
    private static TestGame GameBeforeShot()
    {
        // The fixed seed gives each call the same bricks. The stock is set after the five turns,
        // so that they cannot change it.
        var game = TestGame.AtMainMenu(seed: 5);
        game.StartGame();
        for (var turn = 0; turn < 5; turn++)
            game.CompleteTurn();
        Core.Instance!.TotalBallCount = Stock;
        return game;
    }

    /// <summary>Plays one shot, with <paramref name="duringFlight"/> run ten frames after the release, to the next aim.</summary>
    private static ShotResult PlayShot(Action<TestGame>? duringFlight = null)
    {
        using var game = GameBeforeShot();
        var balls = Balls(game);
        game.Fire(300f, 260f);
        var flight = new List<string>();
        // Flight lines count physics steps from here, so they do not depend on how many steps the
        // game had run before.
        var firedAt = Time.PhysicsStepCount;
        IEnumerator<Wait> Record()
        {
            // Runs inside the game as a sequence and samples after each physics step, not each
            // frame. At 4x a frame covers more steps than at 1x, so samples taken per frame would
            // differ even for identical flights.
            while (StateManager.Instance!.CurrentState == GameState.Shooting)
            {
                yield return Wait.PhysicsStep;
                for (var i = 0; i < balls.Count; i++)
                {
                    if (balls[i].SceneObject.ActiveSelf && !balls[i].IsAbsorbing)
                        flight.Add(string.Create(CultureInfo.InvariantCulture, $"step {Time.PhysicsStepCount - firedAt} ball {i} at {balls[i].Transform.Position}"));
                }
            }
        }
        Scene.StartSequence(Record());
        // Ten frames in, balls are already flying when the interruption comes.
        game.Host.Step(10);
        duringFlight?.Invoke(game);
        game.RunUntil(GameState.Aiming, 60f);
        // Whatever speed the shot ran at, the next aim must start at 1x again.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, Controls.Speed);

        var bricks = new List<string>();
        var rings = BrickSpawner.Instance!.BrickMasses;
        for (var slot = 0; slot < rings.Count; slot++)
        {
            for (var sector = 0; sector < rings[slot].Bricks.Count; sector++)
            {
                var brick = rings[slot].Bricks[sector];
                // Only standing bricks of rings in play are noted, with the ring's step, so a ring
                // that moved differently shows as well.
                if (rings[slot].IsActivated && brick.SceneObject.ActiveSelf)
                    bricks.Add($"ring {slot} step {rings[slot].CurrentStep} sector {sector} hp {brick.BrickHP} bonus {brick.IsBonusBrick}");
            }
        }
        var core = Core.Instance!;
        return new ShotResult(flight, bricks, ScoreManager.Instance!.CurrentScore, core.TotalBallCount, core.CoreLevel);
    }

    // Holds the game for a while: nothing in flight may move, then resumes through the popup's RESUME or the back key.
    private static void PauseAndResume(TestGame game, Action pause, bool resumeWithBack, float speedBefore)
    {
        var balls = Balls(game);
        pause();
        Assert.True(Scene.IsPaused());
        var held = FlyingBalls(balls);
        // Without a ball in flight the comparison below would match two empty lists and prove
        // nothing.
        Assert.NotEmpty(held);
        game.Host.Step(30);
        Assert.Equal(held, FlyingBalls(balls));
        if (resumeWithBack)
            game.Host.TapKey(Key.Escape);
        else
            game.ClickOn(game.ShownButton(Scene.AllPopupOff));
        // Resuming must bring back the speed from before the pause, 4 if the shot was
        // fast-forwarded, and not plain 1.
        Assert.Equal(speedBefore, Time.TimeScale);
    }

    /// <summary>
    /// From 1x, the first press gives 2x and the second 4x.
    /// </summary>
    private static void TapTwice(TestGame game, Key key)
    {
        game.Host.TapKey(key);
        game.Host.TapKey(key);
    }

    /// <summary>
    /// These labels are also the case labels in the test below and must match them exactly: an
    /// unmatched one would leave the second shot undisturbed, and it would pass.
    /// </summary>
    public static TheoryData<string> Interruptions => ["F twice: 4x", "speed button: 2x", "P, then RESUME", "4x, pause button, then back"];

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_shot_plays_the_same_fast_forwarded_or_paused_as_at_1x(string interruption)
    {
        var plain = PlayShot();
        Assert.NotEqual(Stock, plain.Stock);                      // a bonus ball was won
        Assert.NotEmpty(plain.Flight);

        var changed = PlayShot(game =>
        {
            switch (interruption)
            {
                case "F twice: 4x":
                    TapTwice(game, Key.F);
                    Assert.Equal(4f, Time.TimeScale);
                    break;
                case "speed button: 2x":
                    game.ClickOn(game.ShownButton(Controls.FastForward));
                    Assert.Equal(2f, Time.TimeScale);
                    break;
                case "P, then RESUME":
                    PauseAndResume(game, () => game.Host.TapKey(Key.P), resumeWithBack: false, speedBefore: 1f);
                    break;
                case "4x, pause button, then back":
                    TapTwice(game, Key.F);
                    PauseAndResume(game, () => game.ClickOn(game.ShownButton(Scene.PauseGame)), resumeWithBack: true, speedBefore: 4f);
                    break;
            }
        });

        // Compared first because it is the finest record: the first differing line names the step
        // and the ball.
        Assert.Equal(plain.Flight, changed.Flight);
        Assert.Equal(plain.Bricks, changed.Bricks);
        Assert.Equal((plain.Score, plain.Stock, plain.Level), (changed.Score, changed.Stock, changed.Level));
    }

    [Theory]
    [InlineData("R")]
    [InlineData("recall button")]
    public void The_recall_waits_for_the_whole_shot_then_brings_every_ball_home_once_hitting_no_brick(string how)
    {
        using var game = GameBeforeShot();
        var balls = Balls(game);
        // All bricks, inactive ones included, so that the lists of hit points taken before and
        // after line up index by index.
        var bricks = game.Host.World.Objects.Select(o => o.GetComponent<Brick>()).OfType<Brick>().ToList();
        game.Fire(300f, 260f);
        // After 8 frames balls are still leaving the core, so this R must do nothing: no recall
        // button, no ball on its way home.
        game.Host.Step(8);
        game.Host.TapKey(Key.R);
        Assert.False(Controls.RecallButton.ActiveSelf);
        Assert.DoesNotContain(balls, b => b.SceneObject.ActiveSelf && b.IsAbsorbing);

        Assert.True(game.Host.RunUntil(() => Core.Instance!.CanRecallBalls, 10f), "the shot never wholly left the core");
        game.Host.Step();
        var flying = FlyingBalls(balls).Count;
        Assert.True(flying > Stock / 2, $"only {flying} balls in flight to recall");
        var hitPoints = bricks.Select(b => b.BrickHP).ToList();
        // Taken as the turn ends, before the rings move: hit points only fall during a shot.
        List<int>? hitPointsAtTheEnd = null;
        var ballsOutAtTheEnd = -1;
        // Registered before the recall, because the turn ends inside RunUntil below, where the
        // test could not look in time. Should the callback not run, the null and the -1 make the
        // checks fail.
        StateManager.Instance!.RegisterOnStateEnd(GameState.Shooting, () =>
        {
            hitPointsAtTheEnd = [.. bricks.Select(b => b.BrickHP)];
            ballsOutAtTheEnd = balls.Count(b => b.SceneObject.ActiveSelf);
        });

        if (how == "R")
            game.Host.TapKey(Key.R);
        else
            game.ClickOn(game.ShownButton(Controls.Recall));

        // The recall takes hold at once: each ball still out is already absorbing, and a second
        // recall is refused.
        Assert.False(Core.Instance!.CanRecallBalls);
        Assert.All(balls.Where(b => b.SceneObject.ActiveSelf), b => Assert.True(b.IsAbsorbing));
        // The glide takes 0.3 s, and then every ball is back.
        Assert.True(game.Host.RunUntil(() => game.State != GameState.Shooting, 0.5f), "the recalled balls did not end the turn");
        Assert.Equal(hitPoints, hitPointsAtTheEnd);
        Assert.Equal(0, ballsOutAtTheEnd);
        game.RunUntil(GameState.Aiming);
        Assert.Equal(0, Core.Instance.InactiveBallCount);
    }

    [Theory]
    [InlineData(GameState.Aiming, "P")]
    [InlineData(GameState.Narrowing, "P")]
    [InlineData(GameState.Shooting, "P")]
    [InlineData(GameState.Aiming, "pause button")]
    [InlineData(GameState.Narrowing, "pause button")]
    [InlineData(GameState.Shooting, "pause button")]
    public void Any_turn_phase_pauses_and_STOP_GAME_shows_only_where_it_can_stop(GameState state, string how)
    {
        using var game = TestGame.AtMainMenu();
        game.States.ChangeGameState(GameState.Ready);
        // Shooting cannot be waited for, as it needs a shot: the game goes to Aiming and the test
        // fires.
        game.RunUntil(state == GameState.Narrowing ? GameState.Narrowing : GameState.Aiming);
        if (state == GameState.Shooting)
            game.Fire(300f, 260f);
        Assert.Equal(state, game.State);

        if (how == "P")
            game.Host.TapKey(Key.P);
        else
            game.ClickOn(game.ShownButton(Scene.PauseGame));

        Assert.Equal("PausePopup", Scene.ActivePopupObject?.Name);
        Assert.True(Scene.IsPaused());
        // Finds the visible buttons bound to StopGame. Delegates are equal when target and method
        // are, so the newly made Action matches the one the button holds.
        var stops = game.Host.World.Objects.Select(o => o.GetComponent<Engine.Gui.Button>()).OfType<Engine.Gui.Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy && Equals(b.OnClick, (Action)Scene.StopGame)).ToList();
        // A shot in flight can be paused but not abandoned, so the popup must offer no stop button
        // and the test ends here.
        if (state == GameState.Shooting)
        {
            Assert.Empty(stops);
            return;
        }
        game.ClickOn(Assert.Single(stops));
        Assert.Equal(GameState.GameOver, game.State);
        // Stopping from the popup must lift the pause too, or the game over state would stay
        // frozen.
        Assert.False(Scene.IsPaused());
    }

    [Fact]
    public void The_speed_changes_only_while_balls_fly_and_not_while_paused()
    {
        using var game = TestGame.AtMainMenu();
        game.StartGame();
        // While aiming, the key changes nothing and the button is hidden.
        game.Host.TapKey(Key.F);
        Assert.Equal((1f, 1f), (Controls.Speed, Time.TimeScale));
        Assert.False(Controls.FastForwardButton.ActiveSelf);

        game.Fire(300f, 260f);
        game.Host.TapKey(Key.P);
        game.Host.TapKey(Key.F);
        // Calls the operation directly as well, so the refusal is proved for the method itself and
        // not only for the key. A pause shows as time scale 0, while Speed keeps the chosen 1.
        Controls.FastForward();
        Assert.Equal((1f, 0f), (Controls.Speed, Time.TimeScale));

        game.Host.TapKey(Key.Escape);
        Assert.True(Controls.FastForwardButton.ActiveSelf);
        var speeds = new List<float>();
        for (var press = 0; press < 3; press++)
        {
            game.Host.TapKey(Key.F);
            speeds.Add(Time.TimeScale);
        }
        // The speeds go round: 1 to 2, 2 to 4, and the third press back to 1.
        Assert.Equal([2f, 4f, 1f], speeds);
    }
}
