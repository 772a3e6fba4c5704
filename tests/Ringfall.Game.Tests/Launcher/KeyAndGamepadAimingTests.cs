/*
 * Drives the game through simulated keys, gamepad and pointer, and checks both the geometry of the
 * aim ring and whole games played on one device. The ring tests call AimRing and AimTurn directly;
 * the others start from Aiming or the main menu, send input, step the host so that it is read, and
 * then look at Core's integer direction. PlayWhole runs a game to its end with a given way to aim
 * and returns its recorded replay, which lets two devices be compared. Input needs a frame to take
 * effect, so the order of presses, steps and checks matters.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Game.Common;
using Ringfall.Game.Launcher;
using Ringfall.Game.Replays;
using Ringfall.Game.Screens;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Launcher;

public sealed class KeyAndGamepadAimingTests
{
    /// <summary>
    /// Ring index of straight up, from which the keys turn when a game has had no aim yet.
    /// </summary>
    private static readonly int _up = AimRing.Nearest(0, 1);

    private static TestGame Aiming(int seed = 1)
    {
        var game = TestGame.AtMainMenu(seed: seed);
        game.StartGame();
        game.Host.Step(2); // the aim opens to the keys a frame after the turn does
        return game;
    }

    /// <summary>
    /// The direction as Core holds it, in integers. It is (0, 0) in a game's first turn until
    /// something aims.
    /// </summary>
    private static (int X, int Y) Aim => (Core.Instance!.DirectionX, Core.Instance.DirectionY);

    /// <summary>
    /// Positive when b lies counter-clockwise of a by less than half a turn, negative when
    /// clockwise, and 0 when both lie on one line: (1, 0) and (0, 1) give 1. The casts to long keep
    /// the products from overflowing an int.
    /// </summary>
    private static long Cross((int X, int Y) a, (int X, int Y) b) => ((long)a.X * b.Y) - ((long)a.Y * b.X);

    [Fact]
    public void The_ring_is_a_pointer_aim_a_pixel_apart_all_the_way_round_in_angle_order()
    {
        // The last pass compares At(Count - 1) with At(Count), so it also checks that the ring
        // closes on itself.
        for (var i = 0; i < AimRing.Count; i++)
        {
            var (a, b) = (AimRing.At(i), AimRing.At(i + 1));
            // The larger of the two offsets is 1, so a diagonal step counts as one pixel as well.
            Assert.True(Math.Max(Math.Abs(a.X - b.X), Math.Abs(a.Y - b.Y)) == 1, $"{a} to {b} is not one pixel");
            Assert.True(Cross(a, b) > 0, $"{a} to {b} does not turn counter-clockwise");
            // Whole-number points can't lie exactly on the circle all the way round, hence half a
            // pixel of room on either side.
            Assert.InRange(Math.Sqrt(((double)a.X * a.X) + ((double)a.Y * a.Y)), AimRing.Radius - 0.5, AimRing.Radius + 0.5);
        }
    }

    // From a pointer's aim off the ring, the first step lands on the nearest ring aim past it that way.
    [Theory]
    [InlineData(259, 629)]
    [InlineData(-140, 0)]
    [InlineData(1, 1)]       // (254, 254) on the ring is the same direction, not past it
    [InlineData(0, -260)]
    public void A_first_step_from_any_aim_lands_on_the_next_ring_aim_that_way(int x, int y)
    {
        // A sign of 1 is counter-clockwise and -1 clockwise, matching the sign of Cross.
        foreach (var sign in new[] { 1, -1 })
        {
            var index = AimRing.Beyond(x, y, sign);
            var (landed, back) = (AimRing.At(index), AimRing.At(index - sign));
            // Together the two checks pin down the nearest aim: this one is strictly past the
            // start, and the one before it is not. From (-140, 0) counter-clockwise, a landing
            // point with Y = -1 gives -140 * -1 = 140, which is past. The second check allows 0,
            // for a start that points the same way as a ring aim.
            Assert.True(sign * Cross((x, y), landed) > 0, $"{landed} is not past ({x}, {y}) by {sign}");
            Assert.True(sign * Cross((x, y), back) <= 0, $"{back}, one step back, is already past ({x}, {y}) by {sign}");
        }
    }

    // The keys' turn held for a while, in ring steps: one at the press, a wait, then ever faster; Shift slow and steady.
    [Theory]
    [InlineData(0.1f, false, 1)]
    [InlineData(0.5f, false, 18)]
    [InlineData(1.0f, false, 98)]
    [InlineData(3.0f, false, 917)]   // at the top speed from about 2.1 s
    [InlineData(0.1f, true, 1)]
    [InlineData(1.1f, true, 7)]
    public void A_held_turn_key_steps_once_then_speeds_up_and_Shift_turns_finely(float seconds, bool fine, int steps)
    {
        // The formula is checked by itself first and then through a real key press, so a failure
        // shows whether the curve or the key handling is off.
        Assert.Equal(steps, AimTurn.StepsAfter(seconds, fine));
        using var game = Aiming();
        if (fine)
            game.Host.PressKey(Key.Shift);
        game.Host.PressKey(Key.Right);
        // One frame more than the time held, for the press itself: 0.5 s of 1/60 s frames makes 30
        // + 1. Rounding comes before the cast because the division may fall just under a whole
        // number, which the cast would cut down.
        game.Host.Step((int)MathF.Round(seconds / game.Host.FrameSeconds) + 1);
        game.Host.ReleaseKey(Key.Right);
        game.Host.Step();
        Assert.Equal(AimRing.At(_up - steps), Aim); // Right is clockwise, from straight up at a game's first turn
        Assert.True(Core.Instance!.IsAiming);
    }

    /// <summary>
    /// The game on keys runs first and notes its aim each turn; the pointer then repeats those
    /// integers in a game of the same seed. Equal turns, trace hashes and results show that the
    /// device leaves no mark on the game.
    /// </summary>
    [Fact]
    public void A_game_aimed_with_the_keys_replays_exactly_as_one_aimed_with_the_pointer_at_the_same_integers()
    {
        List<(int X, int Y)> aims = [];
        var byKeys = PlayWhole(seed: 5, turn =>
        {
            var game = turn.Game;
            // Turns alternate between Left with Space and D with Enter, so both sets of keys are
            // used. The hold also varies: 5 frames in turn 0, 12 in turn 1, 7 in turn 6.
            game.Host.PressKey(turn.Number % 2 == 0 ? Key.Left : Key.D);
            game.Host.Step(5 + (turn.Number * 7 % 40));
            game.Host.ReleaseKey(turn.Number % 2 == 0 ? Key.Left : Key.D);
            game.Host.TapKey(turn.Number % 3 == 0 ? Key.Up : Key.Down);
            // Read before the shot is fired, while the aim is still the one about to be used.
            aims.Add(Aim);
            game.Host.TapKey(turn.Number % 2 == 0 ? Key.Space : Key.Enter);
        });
        var byPointer = PlayWhole(seed: 5, turn =>
        {
            // Balls fly away from the pointer: the pointer stands opposite the aim.
            var (x, y) = aims[turn.Number];
            // The aim is measured from (360, 640), so an aim of (100, 200) needs the pointer at
            // (260, 440). Whole numbers this small are exact in a float, so the same integers come
            // back.
            turn.Game.Fire(360f - x, 640f - y);
        });

        Assert.Equal(byKeys.Turns, byPointer.Turns);
        Assert.Equal(aims, byKeys.Turns.Select(static t => (t.AimX, t.AimY)));
        Assert.Equal(byKeys.TraceHash, byPointer.TraceHash);
        Assert.Equal(byKeys.Result, byPointer.Result);
    }

    private readonly record struct Turn(TestGame Game, int Number);

    /// <summary>
    /// Calls aimAndFire once a turn until the game leaves Aiming for good, then waits for WrapUp
    /// and returns the last replay. The delegate has to leave the game in Shooting, or the check
    /// after it fails.
    /// </summary>
    private static Records.ReplayFile PlayWhole(int seed, Action<Turn> aimAndFire)
    {
        using var game = Aiming(seed);
        for (var number = 0; game.State == GameState.Aiming; number++)
        {
            // Turns a game that goes on without end into a failure instead of a hung test run.
            Assert.True(number < 200, "the game did not end");
            aimAndFire(new Turn(game, number));
            Assert.Equal(GameState.Shooting, game.State);
            Assert.True(game.Host.RunUntil(() => game.State is GameState.Aiming or GameState.GameOver or GameState.WrapUp, 60f));
            // The keys can aim only some frames after the turn opens, as in Aiming, so the next
            // call would otherwise press too early.
            game.Host.Step(2);
        }
        game.RunUntil(GameState.WrapUp);
        return GameRecorder.Instance!.LastReplay!;
    }

    [Fact]
    public void A_whole_game_plays_on_the_keys_alone_with_pause_fast_forward_recall_and_play_again()
    {
        using var game = TestGame.AtMainMenu(seed: 7);
        var host = game.Host;
        host.TapKey(Key.Enter); // PLAY
        game.RunUntil(GameState.Aiming);
        host.Step(2);
        // Each feature has to work once in the game. The else below keeps them in separate turns:
        // fast-forward comes first, and recall is tried from the turn after it worked.
        var (fastForwarded, recalled) = (false, false);
        for (var turn = 0; game.State == GameState.Aiming; turn++)
        {
            Assert.True(turn < 200, "the game did not end");
            var start = Aim;
            if (turn == 1)
            {
                // Paused, the keys aim nothing, and the Space that presses RESUME fires nothing either.
                host.TapKey(Key.Escape);
                Assert.True(PlayScene.Instance!.IsPopupOn);
                host.TapKey(Key.Right);
                host.TapKey(Key.Space);
                Assert.False(PlayScene.Instance.IsPopupOn);
                // The comparison with start shows that Right was ignored under the popup, and the
                // state shows that Space pressed the button without firing as well.
                Assert.Equal((GameState.Aiming, start), (game.State, Aim));
            }
            host.PressKey(Key.Shift);
            host.TapKey(turn % 2 == 0 ? Key.A : Key.Right);
            host.ReleaseKey(Key.Shift);
            host.TapKey(Key.Up);
            host.TapKey(Key.Space);
            Assert.Equal(GameState.Shooting, game.State);
            if (!fastForwarded)
            {
                host.TapKey(Key.F);
                // The flag stays false if the speed did not change, so the next turn tries again
                // and the check after the loop fails if no turn managed it.
                fastForwarded = ShotControls.Instance!.Speed == 2f;
                host.TapKey(Key.P);
                Assert.True(PlayScene.Instance!.IsPopupOn);
                host.TapKey(Key.Enter);
                // Closing the popup has to bring back the doubled speed, not the normal one.
                Assert.Equal(2f, Time.TimeScale);
            }
            else if (!recalled && host.RunUntil(() => Core.Instance!.CanRecallBalls || game.State != GameState.Shooting, 30f)
                && game.State == GameState.Shooting)
            {
                // The wait above also ends when the turn does, so the key is pressed only with the
                // balls still out.
                host.TapKey(Key.R);
                // A RecallStep of 0 or more is taken as the sign that a recall has begun.
                recalled = Core.Instance!.RecallStep >= 0;
            }
            Assert.True(host.RunUntil(() => game.State is GameState.Aiming or GameState.GameOver or GameState.WrapUp, 60f));
            host.Step(2);
        }
        // Fails a game that ended before both features had been used, which would otherwise pass
        // without testing them.
        Assert.True(fastForwarded && recalled, $"fast-forwarded {fastForwarded}, recalled {recalled}");
        game.RunUntil(GameState.WrapUp);
        game.Host.RunFor(1f);
        host.TapKey(Key.Enter); // PLAY AGAIN
        game.RunUntil(GameState.Aiming);
        // A new game stands at score 1 when its first aim opens, so this tells a fresh start from
        // the old game carrying on.
        Assert.Equal(1, ScoreManager.Instance!.CurrentScore);
    }

    [Fact]
    public void A_whole_game_plays_on_a_gamepad_alone_plugged_in_once_the_menu_shows()
    {
        using var game = TestGame.AtMainMenu(seed: 7);
        var host = game.Host;
        // Single throws unless the world holds exactly one InputHints, so the later checks can't
        // look at the wrong one.
        var hints = host.World.Objects.Select(static o => o.GetComponent<InputHints>()).OfType<InputHints>().Single();
        // Connected only now, with the menu already up, so the game has to notice a pad that
        // wasn't there at the start.
        host.Input.SetGamepad(true, "Test pad");
        host.TapGamepadButton(GamepadButton.A); // PLAY
        game.RunUntil(GameState.Aiming);
        host.Step(2);
        Assert.True(hints.ShowsGamepad);
        var core = Core.Instance!;
        var (fastForwarded, recalled) = (false, false);
        for (var turn = 0; game.State == GameState.Aiming; turn++)
        {
            Assert.True(turn < 200, "the game did not end");
            // Shown at once: the last turn's aim.
            Assert.True(core.IsAiming);
            var start = Aim;
            // The stick points the aim (the pointer's way: balls fly away from it), and letting go keeps it.
            var angle = turn * 0.7f;
            // The angle grows by 0.7 radians, about 40 degrees, a turn, so the stick points a
            // different way each time. Both parts are negated below because the balls fly away
            // from where it points.
            Stick(host, MathF.Cos(angle), MathF.Sin(angle));
            var pointed = AimRing.At(AimRing.Nearest(-MathF.Cos(angle), -MathF.Sin(angle)));
            // A small leftover tilt, as from a stick that doesn't quite centre, has to count as
            // letting go and leave the aim alone.
            Stick(host, 0.1f, 0.1f);
            Assert.Equal(pointed, Aim);
            if (turn == 1)
            {
                host.TapGamepadButton(GamepadButton.B);
                // B hides the aim and puts back the one the turn began with, not the one the stick
                // had just set.
                Assert.Equal((false, start), (core.IsAiming, Aim));
                host.TapGamepadButton(GamepadButton.Start);
                Assert.True(PlayScene.Instance!.IsPopupOn);
                host.TapGamepadButton(GamepadButton.A); // RESUME, and no shot
                Assert.Equal((GameState.Aiming, false), (game.State, PlayScene.Instance.IsPopupOn));
                // Pulled out mid-turn, the held shoulder stops after its first step; plugged in again, the pad turns again.
                host.PressGamepadButton(GamepadButton.RightShoulder);
                host.Step();
                host.Input.SetGamepad(false, string.Empty);
                host.Step(30);
                // The right shoulder turns clockwise, hence -1. One ring step after 30 more frames
                // shows that the lost pad didn't keep turning the aim.
                Assert.Equal(AimRing.At(AimRing.Beyond(start.X, start.Y, -1)), Aim);
                host.Input.SetGamepad(true, "Test pad");
                host.TapGamepadButton(GamepadButton.LeftShoulder);
                // One step back the other way lands on start exactly because start, the last
                // turn's shot, is itself an aim on the ring.
                Assert.Equal(start, Aim);
            }
            host.TapGamepadButton(turn % 2 == 0 ? GamepadButton.RightTrigger : GamepadButton.LeftShoulder);
            // The right stick turns the aim finely here; both sticks are centred again before A
            // fires.
            Stick(host, 0f, 0f, fine: 1f);
            host.Step(10);
            Stick(host, 0f, 0f);
            host.TapGamepadButton(GamepadButton.A);
            Assert.Equal(GameState.Shooting, game.State);
            if (!fastForwarded)
            {
                host.TapGamepadButton(GamepadButton.X);
                fastForwarded = ShotControls.Instance!.Speed == 2f;
                host.TapGamepadButton(GamepadButton.Start);
                Assert.True(PlayScene.Instance!.IsPopupOn);
                // B closes the popup here, where the turn above used A on RESUME, so both ways out
                // are covered.
                host.TapGamepadButton(GamepadButton.B);
                Assert.False(PlayScene.Instance.IsPopupOn);
            }
            else if (!recalled && host.RunUntil(() => core.CanRecallBalls || game.State != GameState.Shooting, 30f)
                && game.State == GameState.Shooting)
            {
                host.TapGamepadButton(GamepadButton.Y);
                recalled = core.RecallStep >= 0;
            }
            Assert.True(host.RunUntil(() => game.State is GameState.Aiming or GameState.GameOver or GameState.WrapUp, 60f));
            host.Step(2);
        }
        Assert.True(fastForwarded && recalled, $"fast-forwarded {fastForwarded}, recalled {recalled}");
        game.RunUntil(GameState.WrapUp);
        game.Host.RunFor(1f);
        host.TapGamepadButton(GamepadButton.A); // PLAY AGAIN
        game.RunUntil(GameState.Aiming);
        Assert.True(hints.ShowsGamepad);

        // Back to the keys' glyphs at a key press or a pointer move, and to the pad's at its next use.
        host.TapKey(Key.F);
        Assert.False(hints.ShowsGamepad);
        host.TapGamepadButton(GamepadButton.X);
        Assert.True(hints.ShowsGamepad);
        host.MovePointer(10f, 10f);
        host.Step();
        Assert.False(hints.ShowsGamepad);
    }

    /// <summary>
    /// Sets all three axes and runs one frame so that the game reads them. Leaving out fine centres
    /// the right stick, and a call with zeros lets go of everything. The vertical value is negated
    /// because the pad's axis grows downwards.
    /// </summary>
    private static void Stick(Engine.Hosting.HeadlessHost host, float x, float up, float fine = 0f)
    {
        host.Input.SetGamepadAxis(GamepadAxis.LeftX, x);
        host.Input.SetGamepadAxis(GamepadAxis.LeftY, -up);
        host.Input.SetGamepadAxis(GamepadAxis.RightX, fine);
        host.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_keys_and_the_gamepad_aim_nothing_while_a_replay_aims_or_a_popup_is_open(bool replay)
    {
        using var game = Aiming();
        game.Host.Input.SetGamepad(true, "Test pad");
        var core = Core.Instance!;
        // Two different blocks with one expected outcome: a replay takes the aim away from the
        // player, while the popup covers the game.
        if (replay)
            core.TakesPlayerAim = false;
        else
            PlayScene.Instance!.PauseGame();
        game.Host.TapKey(Key.Left);
        Stick(game.Host, 1f, 0f);
        Stick(game.Host, 0f, 0f);
        game.Host.TapGamepadButton(GamepadButton.A); // on a popup, its RESUME
        // (0, 0) is the direction of a first turn that nothing has aimed, so neither the key, the
        // stick nor A got through to the core.
        Assert.Equal((GameState.Aiming, false, (0, 0)), (game.State, core.IsAiming, Aim));
    }

    [Fact]
    public void A_pointer_release_fires_only_a_drag_it_began_not_the_aim_the_keys_show()
    {
        using var game = TestGame.AtMainMenu();
        // Goes to Ready directly so that the button can be pressed before Aiming begins; the press
        // then belongs to no drag.
        game.States.ChangeGameState(GameState.Ready);
        game.Host.MovePointer(300f, 300f);
        game.Host.PressButton(); // too early: the rings are still moving in
        game.RunUntil(GameState.Aiming);
        game.Host.Step();
        game.Host.TapKey(Key.Right);
        Assert.True(Core.Instance!.IsAiming);
        game.Host.ReleaseButton();
        game.Host.Step();
        Assert.Equal(GameState.Aiming, game.State);
        // Firing with Space shows that the stray release neither shot nor took away the aim the
        // keys had set.
        game.Host.TapKey(Key.Space);
        Assert.Equal(GameState.Shooting, game.State);
    }
}
