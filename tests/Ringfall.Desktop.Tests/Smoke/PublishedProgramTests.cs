/*
 * Publishes the desktop program with dotnet into a temporary folder, lets the result play in demo
 * mode on a data folder of its own, and then reads the settings it left there. The test calls
 * Publish, which finds the project through RepositoryRoot, and both the build and the game go
 * through RunToEnd, which gives back the exit code and the collected text. The settings are parsed
 * only after the program has ended with 0, so a crash is reported with its output and not as a
 * missing file.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Ringfall.Engine.Settings;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>The program as players get it: compiled to native code, where reflection sees only what the build kept.</summary>
public sealed class PublishedProgramTests : IDisposable
{
    // Guards against a hung build or window, not measurements.
    private static readonly TimeSpan _publishLimit = TimeSpan.FromMinutes(10);

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-published-test-");

    public void Dispose() => _folder.Delete(recursive: true);

    [DisplayFact]
    public void The_native_program_in_demo_mode_fires_balls_that_break_bricks()
    {
        var program = Publish(Path.Combine(_folder.FullName, "program"));
        var data = Path.Combine(_folder.FullName, "data");
        var start = new ProcessStartInfo(program, ["--data-dir", data, "--autoplay", "--seed", "1", "--window", "270x480", "--quit-after", "15"]);

        var (exitCode, error) = RunToEnd(start);

        Assert.True(exitCode == 0, $"exit code {exitCode}; standard error:\n{error}");
        var settings = FileSettingsPersistence.Parse(File.ReadAllBytes(Path.Combine(data, FileSettingsPersistence.FileName)));
        // Balls that never leave the core break nothing: the frame calls of every component were lost.
        Assert.True(settings.TryGetValue("BC", out var broken) && broken.Number > 0, "no brick was broken in 15 s of demo play");
    }

    private static string Publish(string output)
    {
        var project = Path.Combine(RepositoryRoot(), "src", "Ringfall.Desktop", "Ringfall.Desktop.csproj");
        var start = new ProcessStartInfo("dotnet",
            ["publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "-o", output, "-nologo", "-v", "quiet"]);
        // A native build gets ten minutes instead of the two that RunToEnd allows by default.
        var (exitCode, error) = RunToEnd(start, _publishLimit);
        Assert.True(exitCode == 0, $"publishing failed with {exitCode}:\n{error}");
        return Path.Combine(output, "Ringfall");
    }

    private static (int ExitCode, string Error) RunToEnd(ProcessStartInfo start, TimeSpan? limit = null)
    {
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start)!;
        // Both pipes are read from the start, before the wait: a child that fills a pipe nobody
        // reads would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit ?? TimeSpan.FromMinutes(2)))
        {
            // The whole tree goes, since dotnet starts processes of its own that would outlive it.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} did not end");
        }
        process.WaitForExit();
        _ = output.Result;
        // Standard output is appended because dotnet reports build errors there, which would leave
        // the failure message empty.
        return (process.ExitCode, error.Result + output.Result);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the program's assembly; the parent of the file system's root
        // is null, which ends the loop.
        for (var folder = new DirectoryInfo(Path.GetDirectoryName(DesktopProgram.Assembly)!); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Ringfall.slnx")))
                return folder.FullName;
        }
        throw new InvalidOperationException("the tests run outside the Ringfall repository");
    }
}
