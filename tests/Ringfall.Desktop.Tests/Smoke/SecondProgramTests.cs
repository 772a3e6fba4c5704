using System.Diagnostics;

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
        File.WriteAllText(staleOfFirst, "{}");
        using var first = Process.Start(DesktopProgram.StartInfo(new Dictionary<string, string?>(), "--data-dir", data, "--quit-after", "120"))!;
        try
        {
            first.OutputDataReceived += static (_, _) => { };
            first.ErrorDataReceived += static (_, _) => { };
            first.BeginOutputReadLine();
            first.BeginErrorReadLine();
            // A guard against a program that never starts, not a measurement.
            var giveUp = DateTime.UtcNow.AddSeconds(60);
            while (File.Exists(staleOfFirst) && !first.HasExited && DateTime.UtcNow < giveUp)
                Thread.Sleep(50);
            Assert.False(first.HasExited, $"the first program ended early with {(first.HasExited ? first.ExitCode : 0)}");
            Assert.False(File.Exists(staleOfFirst), "the first program did not start within a minute");

            var staleForSecond = Path.Combine(data, ".settings.json.2.tmp");
            File.WriteAllText(staleForSecond, "{}");
            // With a display, so a program that was let in would play and clean the folder.
            var (exitCode, output, error) = DesktopProgram.Run(new Dictionary<string, string?>(), "--data-dir", data, "--quit-after", "3");

            Assert.Equal(1, exitCode);
            var line = Assert.Single(ErrorLines.Of(error));
            Assert.Contains(data, line, StringComparison.Ordinal);
            Assert.Contains("already running", line, StringComparison.Ordinal);
            Assert.Empty(output);
            Assert.True(File.Exists(staleForSecond), "the refused program removed a file of the folder");

            first.Kill();
            Assert.True(first.WaitForExit(TimeSpan.FromSeconds(30)), "the killed program did not end");
        }
        finally
        {
            if (!first.HasExited)
                first.Kill();
        }

        // Without a display the third program stops at the display check, which comes after the lock.
        var (thirdExit, _, thirdError) = DesktopProgram.Run(_noDisplay, "--data-dir", data);

        Assert.Equal(1, thirdExit);
        Assert.Contains("display", Assert.Single(ErrorLines.Of(thirdError)), StringComparison.OrdinalIgnoreCase);
    }
}
