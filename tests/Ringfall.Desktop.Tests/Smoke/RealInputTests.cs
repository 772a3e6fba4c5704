using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>The program in its window, played with real X input events from xdotool.</summary>
[Collection(SoleProgramWindow.Name)]
public sealed class RealInputTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-input-");

    public void Dispose() => _folder.Delete(recursive: true);

    // A guard against an xdotool that waits for a window that never comes, not a measurement.
    private static readonly TimeSpan _xdotoolGivesUpAfter = TimeSpan.FromSeconds(30);

    private static string XDoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(_xdotoolGivesUpAfter))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"xdotool {string.Join(' ', args)} did not end within {_xdotoolGivesUpAfter.TotalSeconds} s");
        }
        return output.Result.Trim();
    }

    // Reads the settings file as the program last wrote it; null while it cannot be read.
    private JsonElement? Settings()
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_folder.FullName, "settings.json")));
            return document.RootElement.Clone();
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    // Repeats an action until the settings show its effect; the game's own pace varies with the machine's load.
    private bool Until(Func<JsonElement, bool> done, Action attempt, int attempts, int pollMilliseconds)
    {
        for (var i = 0; i < attempts; i++)
        {
            attempt();
            for (var waited = 0; waited < pollMilliseconds; waited += 100)
            {
                Thread.Sleep(100);
                if (Settings() is { } settings && done(settings))
                    return true;
            }
        }
        return false;
    }

    [DisplayFact(Tool = "xdotool")]
    public void Clicking_play_and_dragging_a_shot_counts_a_game_and_ends_the_first_turn() =>
        PlayTheFirstTurn(
            (window, x, y) =>
            {
                XDoTool("mousemove", "--window", window, x, y, "mousedown", "1");
                Thread.Sleep(120);
                XDoTool("mouseup", "1");
            },
            // Drag below the centre and let go: the ball flies up, away from the pointer, and the turn ends.
            window =>
            {
                XDoTool("mousemove", "--window", window, "270", "760", "mousedown", "1");
                Thread.Sleep(150);
                XDoTool("mousemove", "--window", window, "280", "820");
                Thread.Sleep(150);
                XDoTool("mousemove", "--window", window, "285", "860", "mouseup", "1");
            });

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
        // Quits by itself only if the test fails to close it.
        var start = DesktopProgram.StartInfo(new Dictionary<string, string?>(),
            "--data-dir", _folder.FullName, "--window", "540x960", "--seed", "3", "--quit-after", "90");
        using var game = Process.Start(start)!;
        var error = new StringBuilder();
        game.OutputDataReceived += static (_, _) => { };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        bool counted;
        bool scored;
        bool closed;
        try
        {
            // This program's own window, which raylib's window library marks with its process id; --sync waits for it.
            var window = XDoTool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            Assert.False(string.IsNullOrEmpty(window), "the program showed no window");
            XDoTool("windowfocus", window);

            // PLAY sits 300 canvas pixels below the centre: at 540 x 960 that is (270, 705).
            counted = Until(s => s.TryGetProperty("PC", out var pc) && pc.GetInt32() == 1,
                () => clickAt(window, "270", "705"), attempts: 20, pollMilliseconds: 500);
            scored = counted && Until(s => s.TryGetProperty("save_data", out _),
                () => shoot(window), attempts: 4, pollMilliseconds: 5000);
            // Closed as a player closes it, so the exit code is the program's own.
            closed = WindowCloser.RequestClose(ulong.Parse(window, CultureInfo.InvariantCulture)) && game.WaitForExit(TimeSpan.FromSeconds(30));
        }
        finally
        {
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }
        game.WaitForExit();
        Assert.True(counted, "clicking play did not count a game");
        Assert.True(scored, "the first turn did not end with a stored high score");
        Assert.True(closed, "the program did not end within 30 s of its window being closed");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}; standard error:\n{error}");
        Assert.Equal(1, Settings()!.Value.GetProperty("PC").GetInt32());
    }
}
