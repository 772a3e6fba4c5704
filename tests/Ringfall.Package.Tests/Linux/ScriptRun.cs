/*
 * Runs one process to its end, or kills it at a time limit, and keeps its exit code and both
 * output streams for a test to check.
 */
using System.Diagnostics;

namespace Ringfall.Package.Tests.Linux;

/// <summary>How a script or program ended and what it printed.</summary>
internal sealed record ScriptRun(int ExitCode, string Output, string Error)
{
    /// <summary>The lines of standard error, blank ones left out.</summary>
    public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public static ScriptRun Of(ProcessStartInfo start, TimeSpan giveUpAfter)
    {
        using var process = Process.Start(start)!;
        // A script that reads its input gets end of file at once instead of waiting.
        process.StandardInput.Close();
        // Both streams are read while the process runs; a process that filled an unread pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(giveUpAfter))
        {
            // Takes the script's child processes too, which could otherwise outlive the test.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not end");
        }
        return new ScriptRun(process.ExitCode, output.Result, error.Result);
    }

    public override string ToString() => $"exit code {ExitCode}\nstandard output:\n{Output}\nstandard error:\n{Error}";
}
