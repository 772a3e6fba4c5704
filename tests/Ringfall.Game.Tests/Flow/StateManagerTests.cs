/*
 * Checks the game's state machine through a running test game: which transitions it accepts, in
 * what order its begin and end callbacks run, and how its timed steps behave. Tests that need
 * their callbacks ahead of the machine's own use TestGame.Loaded, which is still in Init, and
 * register before the first frame. A callback may itself request a change, so two tests pin down
 * the nested order that results. Frames last 1/60 s, so 60 steps make one second.
 */
using Ringfall.Engine.Audio;
using Ringfall.Engine.Hosting;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;

namespace Ringfall.Game.Tests.Flow;

public sealed class StateManagerTests
{
    // Every allowed (from, to) pair; all other pairs must be refused.
    private static readonly (GameState From, GameState To)[] _allowed =
    [
        (GameState.Init, GameState.Login),
        (GameState.Login, GameState.Loading),
        (GameState.Loading, GameState.Lobby),
        (GameState.Lobby, GameState.MainMenu),
        (GameState.WrapUp, GameState.MainMenu),
        (GameState.MainMenu, GameState.Ready),
        (GameState.Ready, GameState.Narrowing),
        (GameState.Shooting, GameState.Narrowing),
        (GameState.Narrowing, GameState.Aiming),
        (GameState.Loading, GameState.Aiming),
        (GameState.Aiming, GameState.Shooting),
        (GameState.Loading, GameState.Shooting),
        (GameState.Narrowing, GameState.GameOver),
        (GameState.Aiming, GameState.GameOver),
        (GameState.GameOver, GameState.WrapUp),
    ];

    /// <summary>
    /// Comparing the two booleans makes the test fail both for a listed pair that is refused and
    /// for an unlisted pair that is accepted. The loops also visit pairs with equal ends, so a
    /// change from Lobby to Lobby, for instance, must be refused.
    /// </summary>
    [Fact]
    public void Transition_table_allows_exactly_the_listed_pairs()
    {
        using var game = TestGame.Loaded();
        for (var from = GameState.Init; from < GameState.Max; from++)
        {
            for (var to = GameState.Init; to < GameState.Max; to++)
                Assert.True(_allowed.Contains((from, to)) == game.States.CanChange(from, to), $"{from} -> {to}");
        }
    }

    /// <summary>
    /// MainMenu leads only to Ready in the table, so all four targets are refused. MainMenu is
    /// among them because a request for the current state must not rerun its callbacks.
    /// </summary>
    [Theory]
    [InlineData(GameState.Aiming)]
    [InlineData(GameState.MainMenu)]
    [InlineData(GameState.WrapUp)]
    [InlineData(GameState.Login)]
    public void Refused_request_runs_no_callback_and_keeps_the_state(GameState target)
    {
        using var game = TestGame.AtMainMenu();
        var calls = 0;
        // The callbacks are added after the game has reached MainMenu, so the changes made on the
        // way there are not counted.
        for (var s = GameState.Init; s < GameState.Max; s++)
        {
            game.States.RegisterOnStateBegin(s, () => calls++);
            game.States.RegisterOnStateEnd(s, () => calls++);
        }
        game.States.ChangeGameState(target);
        Assert.Equal(GameState.MainMenu, game.State);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Start_up_stays_in_Init_until_the_first_frame_then_runs_through_to_the_lobby()
    {
        using var game = TestGame.Loaded();
        // The play scene has loaded and started, but the machine waits one more frame.
        Assert.Equal(GameState.Init, game.State);
        // Init leads only to Login, so this request is refused and cannot cut the wait short.
        game.States.ChangeGameState(GameState.Loading);
        Assert.Equal(GameState.Init, game.State);

        // One frame carries the game through Login and Loading into Lobby, so no delay may lie
        // between those states.
        game.Host.Step();
        Assert.Equal(GameState.Lobby, game.State);
    }

    [Fact]
    public void Own_registrations_come_after_everyone_elses_so_entering_Loading_nests_the_lobby()
    {
        using var game = TestGame.Loaded();
        var log = new List<string>();
        // Registered at start-up, like any component: after the status manager, before the state machine.
        game.States.RegisterOnStateBegin(GameState.Loading, () => log.Add($"begin Loading, now {game.State}"));
        game.States.RegisterOnStateEnd(GameState.Loading, () => log.Add("end Loading"));
        game.States.RegisterOnStateBegin(GameState.Lobby, () => log.Add("begin Lobby"));
        var bgm = AudioManager.Instance!.BGM;

        game.Host.Step();

        // A begin-Loading callback registered earlier moves on to Lobby, and that change runs to
        // its end inside the callback. Only then is the test's begin-Loading callback reached, so
        // it logs last and already sees Lobby.
        Assert.Equal(["end Loading", "begin Lobby", "begin Loading, now Lobby"], log);
        // The music started by the state machine's own end-of-Loading callback, which runs last.
        Assert.Contains(game.Host.Sound.Events, e => e.Kind == AudioEventKind.MusicLoop && e.Clip == bgm);
    }

    [Fact]
    public void Lobby_waits_one_second_before_the_main_menu_and_Ready_one_second_before_narrowing()
    {
        using var game = TestGame.Loaded();
        game.Host.Step(); // enters the lobby at 1/60 s
        // After the entry frame these 59 frames make 59/60 s, one short of the delay; the next
        // step completes the second.
        game.Host.Step(59);
        Assert.Equal(GameState.Lobby, game.State);
        game.Host.Step();
        Assert.Equal(GameState.MainMenu, game.State);

        // This change is made between frames, so the full 60 frames count from here, with no entry
        // frame to add.
        game.States.ChangeGameState(GameState.Ready);
        game.Host.Step(59);
        Assert.Equal(GameState.Ready, game.State);
        game.Host.Step();
        Assert.Equal(GameState.Narrowing, game.State);
    }

    [Fact]
    public void Pause_holds_the_lobby_delay_and_the_loading_fade_and_they_resume_where_they_stood()
    {
        using var game = TestGame.Loaded();
        game.Host.Step(4); // the lobby began in the first of these frames; the logo is fading
        var logo = game.Host.World.Objects.Single(o => o.Name == "LoadingLogo");
        var logoWidget = logo.GetComponent<Ringfall.Engine.Gui.SpriteWidget>()!;
        var alphaBefore = logoWidget.Alpha;
        Assert.InRange(alphaBefore, 0.01f, 0.99f);

        Time.TimeScale = 0f;
        // Five seconds would outlast the one-second lobby delay if it ran on unscaled time.
        game.Host.RunFor(5f);
        Assert.Equal(GameState.Lobby, game.State);
        Assert.Equal(alphaBefore, logoWidget.Alpha);

        Time.TimeScale = 1f;
        // Three frames of the one-second delay had passed before the pause.
        game.Host.Step(56);
        Assert.Equal(GameState.Lobby, game.State);
        // The 3 frames before the pause and the 56 after it make 59, so this is the 60th and ends
        // the delay.
        game.Host.Step();
        Assert.Equal(GameState.MainMenu, game.State);
    }

    [Fact]
    public void A_narrowing_that_ends_the_game_leaves_Narrowing_and_plays_the_game_over_sound_before_the_narrowing_sound()
    {
        // The game must still be in Init here: registering before the first frame puts the test's
        // callbacks ahead of the state machine's own.
        using var game = TestGame.Loaded();
        var log = new List<string>();
        // Stands in for the spawner, which requests the end of the game from inside the narrowing event.
        game.States.RegisterOnStateBegin(GameState.Narrowing, () => { log.Add("begin Narrowing"); game.States.FinishGame(); });
        game.States.RegisterOnStateEnd(GameState.Narrowing, () => log.Add("end Narrowing"));
        game.States.RegisterOnStateBegin(GameState.GameOver, () => log.Add("begin GameOver"));
        game.RunUntil(GameState.MainMenu);
        game.States.ChangeGameState(GameState.Ready);
        // Drops the sounds played up to and including the entry into Ready, so that the list below
        // starts with the narrowing.
        game.Host.Sound.Clear();

        game.RunUntil(GameState.GameOver);

        Assert.Equal(["begin Narrowing", "end Narrowing", "begin GameOver"], log);
        var audio = AudioManager.Instance!;
        var shots = game.Host.Sound.Events.Where(e => e.Kind == AudioEventKind.OneShot).Select(e => e.Clip).ToList();
        // The machine's own begin-Narrowing callback runs only after the nested change to GameOver
        // has finished, so the narrowing sound comes second although narrowing began first.
        Assert.Equal([audio.GameOverSFX, audio.NarrowingSFX], shots);
    }

    [Fact]
    public void Delays_are_not_cancelled_by_a_state_change_and_go_through_the_table_when_they_fire()
    {
        using var game = TestGame.AtMainMenu();
        game.States.ChangeGameState(GameState.Ready);
        // Leaving Ready early by another road: the pending delay still fires, and is refused.
        game.States.GoToNextStep();
        // GameOver can be reached from both Narrowing and Aiming, so this holds even if the step
        // above has already led on to Aiming.
        game.States.FinishGame();
        Assert.Equal(GameState.GameOver, game.State);
        // 1.5 s outlasts the one-second Ready delay. Its request for Narrowing then meets
        // GameOver, which leads only to WrapUp.
        game.Host.RunFor(1.5f);
        Assert.Equal(GameState.GameOver, game.State);
    }
}
