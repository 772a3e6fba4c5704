using System.Text.Json;
using Ringfall.Game.Common;
using Ringfall.Game.Records;
using Ringfall.Game.Screens;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>The program in its window, played with real X input events from xdotool.</summary>
[Collection(SoleProgramWindow.Name)]
public sealed class RealInputTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-input-");

    public void Dispose() => _folder.Delete(recursive: true);

    private static string XDoTool(params string[] args) => PlayedProgram.XDoTool(args);

    private static void ClickPlay(string window) => PlayedProgram.ClickPlay(window);

    private static void DragAShot(string window) => PlayedProgram.DragAShot(window);

    [DisplayFact(Tool = "xdotool")]
    public void Clicking_play_and_dragging_a_shot_counts_a_game_and_ends_the_first_turn() =>
        PlayTheFirstTurn(
            (window, x, y) =>
            {
                XDoTool("mousemove", "--window", window, x, y, "mousedown", "1");
                // The button stays down for 120 ms, so press and release reach the program apart,
                // unlike the quick click below.
                Thread.Sleep(120);
                XDoTool("mouseup", "1");
            },
            DragAShot);

    // xdotool's click sends the press and the release back to back, as a touchpad's tap does: both
    // reach the program in one poll of its events, between two frames.
    [DisplayFact(Tool = "xdotool")]
    public void Quick_clicks_press_play_and_a_tap_on_the_field_fires()
    {
        static void Click(string window, string x, string y) => XDoTool("mousemove", "--window", window, x, y, "click", "1");
        PlayTheFirstTurn(Click, window => Click(window, "285", "860"));
    }

    private void PlayTheFirstTurn(Action<string, string, string> clickAt, Action<string> shoot)
    {
        bool counted;
        bool scored;
        bool closed;
        using (var game = PlayedProgram.Start(_folder.FullName, "--seed", "3"))
        {
            counted = game.Until(s => s.TryGetProperty("PC", out var pc) && pc.GetInt32() == 1,
                () => clickAt(game.Window, PlayedProgram.PlayAt.X, PlayedProgram.PlayAt.Y), attempts: 20, pollMilliseconds: 500);
            scored = counted && game.Until(s => s.TryGetProperty("save_data", out _),
                () => shoot(game.Window), attempts: 4, pollMilliseconds: 5000);
            closed = game.Close();
            Assert.True(counted, "clicking play did not count a game");
            Assert.True(scored, "the first turn did not end with a stored high score");
            Assert.True(closed, "the program did not end within 30 s of its window being closed");
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}; standard error:\n{game.Error}");
        }
        Assert.Equal(1, Settings()!.Value.GetProperty("PC").GetInt32());
    }

    // Enter presses PLAY; at the first aim, two taps of Right turn it two ring steps clockwise from straight up, and Space fires.
    [DisplayFact(Tool = "xdotool")]
    public void Keys_alone_start_a_game_turn_the_aim_and_fire_along_it()
    {
        using var game = PlayedProgram.Start(_folder.FullName, "--seed", "3");
        Assert.True(game.Until(s => s.TryGetProperty("PC", out var pc) && pc.GetInt32() == 1,
            () => XDoTool("key", "--window", game.Window, "Return"), attempts: 20, pollMilliseconds: 500), "Enter did not start a game");
        Assert.True(game.Until(s => Record(s)?.LastGameState == GameState.Aiming, static () => { }, 1, 10_000), "the first aim did not open");
        // Apart, so that no two taps fall into one frame of a loaded machine (a key tapped twice in a frame is one tap).
        foreach (var key in new[] { "Right", "Right", "space" })
        {
            XDoTool("key", "--window", game.Window, key);
            Thread.Sleep(250);
        }
        Assert.True(game.Until(s => Record(s) is { ReplayTurns.Length: >= 2 }, static () => { }, 1, 20_000),
            $"no shot fired and came back; standard error:\n{game.Error}");
        var turns = Record(game.Settings()!.Value)!.ReplayTurns!;
        Assert.Equal(AimRing.At(AimRing.Nearest(0, 1) - 2), (turns[0], turns[1]));
        Assert.True(game.Close(), "the program did not end within 30 s of its window being closed");
    }

    // On the main menu Up shows the focus on PLAY (there is nothing above it), Right takes it to DAILY beside it, and
    // Enter presses DAILY, not PLAY: the game that starts is the day's.
    [DisplayFact(Tool = "xdotool")]
    public void Arrow_keys_move_the_focus_on_the_main_menu_and_Enter_presses_the_button_it_is_on()
    {
        using var game = PlayedProgram.Start(_folder.FullName, "--seed", "3");
        // Keys pressed before the menu shows reach nothing; a start of the menu between them would leave Enter to PLAY.
        Thread.Sleep(2000);
        var daily = game.Until(s => Record(s) is { LastGameState: GameState.Aiming } r && r.DailyDay is not null,
            () =>
            {
                foreach (var key in new[] { "Up", "Right", "Return" })
                {
                    XDoTool("key", "--window", game.Window, key);
                    Thread.Sleep(250);
                }
            }, attempts: 6, pollMilliseconds: 2500);
        var record = Record(game.Settings() ?? default);
        Assert.True(daily, $"the keys did not start the daily (the game on record: {(record is null ? "none" : $"daily {record.DailyDay}")}); standard error:\n{game.Error}");
        Assert.True(game.Close(), "the program did not end within 30 s of its window being closed");
    }

    [DisplayFact(Tool = "xdotool")]
    public void A_game_closed_while_aiming_or_killed_during_a_shot_resumes_at_the_start_of_that_turn()
    {
        SavedStatus aimed;
        using (var game = PlayedProgram.Start(_folder.FullName, "--seed", "3"))
        {
            Assert.True(game.Until(s => Record(s)?.LastGameState == GameState.Aiming, () => ClickPlay(game.Window), 20, 500), "no game started");
            var firstScore = Record(game.Settings()!.Value)!.LastScore;
            // A finished turn shows as the next aim with a score one higher: if the first record
            // held 1, this waits for 2. The state alone would not do, as it was Aiming before the
            // shot too.
            Assert.True(game.Until(s => Record(s) is { LastGameState: GameState.Aiming } r && r.LastScore == firstScore + 1,
                () => DragAShot(game.Window), 4, 5000), "the first turn did not end");
            aimed = Record(game.Settings()!.Value)!;
            // Closed halfway through the next drag.
            XDoTool("mousemove", "--window", game.Window, "200", "800", "mousedown", "1");
            // The button is never released, so the close comes with a drag under way and no shot
            // fired.
            XDoTool("mousemove", "--window", game.Window, "180", "830");
            Assert.True(game.Close(), "the program did not end within 30 s of its window being closed");
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}; standard error:\n{game.Error}");
        }

        // Only a game resumed in Aiming fires at this drag (from the menu it does nothing); its aim save
        // takes the board from the game on the screen, so the record shows what was rebuilt.
        SavedStatus shooting;
        // The seed differs from the first start's 3, so an equal board cannot come from simply
        // dealing the same game again.
        using (var game = PlayedProgram.Start(_folder.FullName, "--seed", "4"))
        {
            Assert.True(game.Until(s => Record(s)?.LastGameState == GameState.Shooting, () => DragAShot(game.Window), 4, 5000),
                $"the second start did not resume the aim; standard error:\n{game.Error}");
            game.Kill();
            // Read after the kill, when the program can no longer change the file.
            shooting = Record(Settings()!.Value)!;
        }
        // The shot may end between the last look at the settings and the kill; the record would
        // then belong to the next turn and the comparisons below would mean nothing.
        Assert.True(shooting.LastGameState == GameState.Shooting, "the shot ended before the kill");
        Assert.Equal(aimed.BrickInfos, shooting.BrickInfos);
        // The score is still that of the aim: a turn raises it only when it ends.
        Assert.Equal((aimed.LastScore, aimed.BallCount, aimed.CoreLevel, aimed.LastBrickMassIndex),
            (shooting.LastScore, shooting.BallCount, shooting.CoreLevel, shooting.LastBrickMassIndex));

        // Killed mid-shot: the third start plays that shot again by itself, and the next aim is saved.
        using (var game = PlayedProgram.Start(_folder.FullName, "--seed", "5"))
        {
            // The action is empty and tried once, so no input is sent and only the program itself
            // can finish the shot within the 20 seconds.
            Assert.True(game.Until(s => Record(s) is { LastGameState: GameState.Aiming } r && r.LastScore == shooting.LastScore + 1,
                static () => { }, 1, 20_000), $"the shot was not played again; standard error:\n{game.Error}");
            Assert.True(game.Close(), "the program did not end within 30 s of its window being closed");
        }
    }

    private JsonElement? Settings() => PlayedProgram.ReadSettings(_folder.FullName);

    private static SavedStatus? Record(JsonElement settings) => PlayedProgram.Record(settings);
}
