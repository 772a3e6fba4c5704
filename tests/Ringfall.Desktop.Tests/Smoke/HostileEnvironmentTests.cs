using System.Diagnostics;
using System.Globalization;
using Ringfall.Game.Common;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>The running program when its surroundings turn against it: a data folder nobody can write, a window hidden mid-shot.</summary>
[Collection(SoleProgramWindow.Name)]
public sealed class HostileEnvironmentTests : IDisposable
{
    private const string StoredSettings = "{\n  \"PC\": 41,\n  \"mute\": 1,\n  \"showHp\": 0\n}";

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-hostile-");

    private string Data => Path.Combine(_folder.FullName, "data");

    public void Dispose()
    {
        if (Directory.Exists(Data))
            Chattr("-i", Data);
        _folder.Delete(recursive: true);
    }

    private static bool Chattr(string flag, string path)
    {
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
        chattr.WaitForExit();
        return chattr.ExitCode == 0;
    }

    // Immutable rather than chmod'ed: root, who runs CI here, writes through any mode bits.
    [DisplayFact(Tool = "chattr", NeedsRoot = true)]
    public void A_data_folder_nobody_can_write_plays_on_with_one_line_and_keeps_what_it_holds()
    {
        var data = Directory.CreateDirectory(Data).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), StoredSettings);
        File.WriteAllText(Path.Combine(data, "ringfall.lock"), "");
        Assert.True(Chattr("+i", data), "chattr +i failed: the file system has no immutable flag");

        var (exitCode, output, error) = DesktopProgram.Run(new Dictionary<string, string?>(),
            "--data-dir", data, "--autoplay", "--seed", "2", "--quit-after", "5");

        Assert.True(exitCode == 0, $"exit code {exitCode}; standard error:\n{error}");
        var line = Assert.Single(ErrorLines.Of(error));
        Assert.Contains($"cannot write settings to {data}", line, StringComparison.Ordinal);
        Assert.Empty(output);
        Assert.Equal(StoredSettings, File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.Equal(["ringfall.lock", "settings.json"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Hidden (unmapped: minimised, for an X server without a window manager) right after a shot is released,
    /// for RINGFALL_HIDDEN_SECONDS (5 unless set; the harness in bench/hostile runs it with 60).
    /// </summary>
    [DisplayFact(Tool = "xdotool")]
    public void A_window_hidden_mid_shot_stands_still_and_once_shown_plays_that_turn_to_its_end()
    {
        var hidden = int.Parse(Environment.GetEnvironmentVariable("RINGFALL_HIDDEN_SECONDS") ?? "5", CultureInfo.InvariantCulture);
        var data = _folder.FullName;
        using var game = PlayedProgram.Start(data, "--seed", "3");
        Assert.True(game.Until(s => PlayedProgram.Record(s)?.LastGameState == GameState.Aiming, () => PlayedProgram.ClickPlay(game.Window), 20, 500),
            "no game started");
        var score = PlayedProgram.Record(game.Settings()!.Value)!.LastScore;
        // The record is stored as the shot is released; the window goes the moment it shows.
        PlayedProgram.DragAShot(game.Window);
        Assert.True(game.Until(s => PlayedProgram.Record(s)?.LastGameState == GameState.Shooting, static () => { }, 1, 10_000), "the shot was not released");
        PlayedProgram.XDoTool("windowunmap", "--sync", game.Window);
        var atHiding = File.ReadAllText(Path.Combine(data, "settings.json"));
        Assert.Equal(GameState.Shooting, PlayedProgram.Record(game.Settings()!.Value)!.LastGameState);

        Thread.Sleep(TimeSpan.FromSeconds(hidden));
        var atShowing = File.ReadAllText(Path.Combine(data, "settings.json"));
        PlayedProgram.XDoTool("windowmap", "--sync", game.Window);

        // No time passed in play while hidden: the shot in flight did not end, so no new aim was stored.
        Assert.Equal(atHiding, atShowing);
        Assert.True(game.Until(s => PlayedProgram.Record(s) is { LastGameState: GameState.Aiming } r && r.LastScore == score + 1,
            static () => { }, 1, 20_000), $"the turn did not go on once shown; standard error:\n{game.Error}");
        Assert.True(game.Close(), "the program did not end within 30 s of its window being closed");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}; standard error:\n{game.Error}");
    }
}
