using System.Diagnostics;

namespace Ringfall.Package;

/// <summary>How a program the packager started ended, and what it printed.</summary>
internal sealed record ProgramRun(int ExitCode, string Output, string Error)
{
    /// <summary>
    /// Runs <paramref name="program"/> to its end, reading both outputs as it goes so neither can fill up
    /// and stall it. Throws <see cref="PackagingException"/> when it runs past <paramref name="limit"/>, and
    /// <see cref="System.ComponentModel.Win32Exception"/> when there is no such program.
    /// </summary>
    public static ProgramRun Of(string program, IEnumerable<string> arguments, TimeSpan limit, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(program, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? Environment.CurrentDirectory,
        };
        using var process = Process.Start(start) ?? throw new PackagingException($"{program} could not be started");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new PackagingException($"{program} {string.Join(' ', start.ArgumentList)} did not end within {limit.TotalMinutes:0.#} minutes");
        }
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, output.Result, error.Result);
    }
}
