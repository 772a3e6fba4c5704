/*
 * Checks what happens when a second program is started on a data folder that is already held: it
 * must end with 1, leave the folder's files alone and tell the player, by raising the first window
 * or by showing a notice of its own. The holder is either a real first program or a DataFolderLock
 * taken by the test itself, which has no window to raise. Helper files in the folder show who got
 * past the lock. The class shares a collection with the other window tests, so xUnit does not run
 * them at the same time and compete for focus and pointer.
 */
using System.Diagnostics;
using System.Globalization;
using Ringfall.Desktop.Startup;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>Two real programs on one data folder.</summary>
[Collection(SoleProgramWindow.Name)]
public sealed class SecondProgramTests : IDisposable
{
    private static readonly Dictionary<string, string?> _noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-lock-test-");

    public void Dispose() => _folder.Delete(recursive: true);

    [DisplayFact]
    public void A_second_program_on_the_folder_ends_with_1_touching_nothing_and_the_folder_is_free_once_the_first_is_killed()
    {
        var data = _folder.FullName;
        // The first program removes a stale temporary file right after it takes the lock: that is the sign it holds it.
        var staleOfFirst = Path.Combine(data, ".settings.json.1.tmp");
        // Must be in place before the first program starts, because its disappearance is the
        // signal waited for below.
        File.WriteAllText(staleOfFirst, "{}");
        using var first = Process.Start(DesktopProgram.StartInfo(new Dictionary<string, string?>(), "--data-dir", data, "--quit-after", "120"))!;
        try
        {
            // The streams are redirected, so they have to be drained: a full pipe would block the
            // program in the middle of a write.
            first.OutputDataReceived += static (_, _) => { };
            first.ErrorDataReceived += static (_, _) => { };
            first.BeginOutputReadLine();
            first.BeginErrorReadLine();
            // A guard against a program that never starts, not a measurement.
            var giveUp = DateTime.UtcNow.AddSeconds(60);
            // Ends when the file is gone, the program has exited or a minute has passed; the two
            // asserts below tell these cases apart.
            while (File.Exists(staleOfFirst) && !first.HasExited && DateTime.UtcNow < giveUp)
                Thread.Sleep(50);
            // The message is built even when the assert passes, and ExitCode throws while a
            // process is running, hence the check inside it.
            Assert.False(first.HasExited, $"the first program ended early with {(first.HasExited ? first.ExitCode : 0)}");
            Assert.False(File.Exists(staleOfFirst), "the first program did not start within a minute");

            var staleForSecond = Path.Combine(data, ".settings.json.2.tmp");
            // Planted after the first program's cleanup, so its loss would point to the second
            // program having got past the lock.
            File.WriteAllText(staleForSecond, "{}");
            // With a display, so a program that was let in would play and clean the folder.
            var (exitCode, output, error) = DesktopProgram.Run(new Dictionary<string, string?>(), "--data-dir", data, "--quit-after", "3");

            Assert.Equal(1, exitCode);
            var line = Assert.Single(ErrorLines.Of(error));
            Assert.Contains(data, line, StringComparison.Ordinal);
            Assert.Contains("already running", line, StringComparison.Ordinal);
            Assert.Contains("brought to the front", line, StringComparison.Ordinal);
            Assert.Empty(output);
            Assert.True(File.Exists(staleForSecond), "the refused program removed a file of the folder");

            // A kill runs none of the program's shutdown code, so the folder must come free
            // without its help.
            first.Kill();
            Assert.True(first.WaitForExit(TimeSpan.FromSeconds(30)), "the killed program did not end");
        }
        finally
        {
            // Disposing a Process does not end the program, so a failed assert above would
            // otherwise leave it running on a folder that Dispose is about to delete.
            if (!first.HasExited)
                first.Kill();
        }

        // Without a display the third program stops at the display check, which comes after the lock.
        var (thirdExit, _, thirdError) = DesktopProgram.Run(_noDisplay, "--data-dir", data);

        // A refused program ends with 1 as well, so the exit code proves little here; the word
        // "display" in its line shows that it got past the lock.
        Assert.Equal(1, thirdExit);
        Assert.Contains("display", Assert.Single(ErrorLines.Of(thirdError)), StringComparison.OrdinalIgnoreCase);
    }

    [DisplayFact(Tool = "xdotool")]
    public void A_second_program_asks_for_the_first_ones_hidden_window_to_come_to_the_front_and_brings_it_back()
    {
        var data = _folder.FullName;
        // Start returns once the window is visible, and the display check comes after the lock, so
        // the folder is already held at this point.
        using var first = PlayedProgram.Start(data);
        // Created before the second program runs, since X delivers an event only to clients that
        // are already listening for it.
        using var watcher = new ActivationWatcher();
        // Hidden as minimising does it without a window manager, which is also why nobody else will act on the request.
        PlayedProgram.XDoTool("windowunmap", "--sync", first.Window);

        var (exitCode, output, error) = DesktopProgram.Run(new Dictionary<string, string?>(), "--data-dir", data);

        Assert.Equal(1, exitCode);
        Assert.Contains("brought to the front", Assert.Single(ErrorLines.Of(error)), StringComparison.Ordinal);
        Assert.Empty(output);
        Assert.True(watcher.Heard(ulong.Parse(first.Window, CultureInfo.InvariantCulture), TimeSpan.FromSeconds(5)),
            "no _NET_ACTIVE_WINDOW request for the first program's window reached the root window");
        // Without --sync the search does not wait, so it finds the window only if it has been
        // mapped again by now.
        Assert.Equal(first.Window, PlayedProgram.XDoTool("search", "--onlyvisible", "--pid", first.ProcessId.ToString(CultureInfo.InvariantCulture)));
        Assert.True(first.Close(), "the first program did not end within 30 s of its window being closed");
        Assert.True(first.ExitCode == 0, $"the first program's exit code {first.ExitCode}; standard error:\n{first.Error}");
    }

    // The folder is held by this test, which has no window to bring forward.
    [DisplayTheory(Tool = "xdotool")]
    [InlineData("Escape")]
    [InlineData("Return")]
    [InlineData("click")]
    [InlineData("nothing")] // it closes by itself
    public void With_no_window_to_bring_forward_the_second_program_says_so_in_a_window_of_its_own_and_ends_with_1(string closer)
    {
        var data = _folder.FullName;
        // Held until the test method ends, so the second program meets a taken lock for its whole
        // life.
        using var held = DataFolderLock.Take(data);
        using var second = Process.Start(DesktopProgram.StartInfo(new Dictionary<string, string?>(), "--data-dir", data))!;
        // Reading starts before the wait, so a full pipe cannot stall the program; the task
        // completes when the stream closes at its exit, which lets error.Result be read further
        // down.
        var error = second.StandardError.ReadToEndAsync();
        _ = second.StandardOutput.ReadToEndAsync();
        try
        {
            var window = PlayedProgram.XDoTool("search", "--sync", "--onlyvisible", "--pid", second.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
            // The width of 560 tells the notice from the game's own window, which is 540 wide by
            // default.
            Assert.Contains("Geometry: 560x", PlayedProgram.XDoTool("getwindowgeometry", window), StringComparison.Ordinal);
            switch (closer)
            {
                case "click":
                    PlayedProgram.XDoTool("mousemove", "--window", window, "100", "60", "click", "1");
                    break;
                case "nothing":
                    break;
                default:
                    // The key is sent without --window and so goes to whichever window has the
                    // focus; with no focus set first it could miss the notice.
                    PlayedProgram.XDoTool("windowfocus", window);
                    PlayedProgram.XDoTool("key", closer);
                    break;
            }
            // The window stays 8 s by itself: one that a key or a click closed is gone well before.
            Assert.True(second.WaitForExit(TimeSpan.FromSeconds(closer == "nothing" ? 30 : 4)), $"the window did not close ({closer})");
        }
        finally
        {
            // Reached with the program still running only when something above failed; it must not
            // outlive the test.
            if (!second.HasExited)
                second.Kill();
        }

        Assert.Equal(1, second.ExitCode);
        var line = Assert.Single(ErrorLines.Of(error.Result));
        Assert.Contains($"already running with the data folder {data}", line, StringComparison.Ordinal);
        // The lock file the test took is the sole entry, so the refused program wrote no settings
        // or other files.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    [LinuxFact]
    public void Without_a_display_a_second_program_says_so_in_one_line_and_ends_with_1()
    {
        var data = _folder.FullName;
        using var held = DataFolderLock.Take(data);

        // Two problems hold at once here, a taken folder and no display; the line must name the
        // first, because the lock is tried before the display.
        var (exitCode, output, error) = DesktopProgram.Run(_noDisplay, "--data-dir", data);

        Assert.Equal(1, exitCode);
        Assert.Contains("already running", Assert.Single(ErrorLines.Of(error)), StringComparison.Ordinal);
        Assert.Empty(output);
    }
}
