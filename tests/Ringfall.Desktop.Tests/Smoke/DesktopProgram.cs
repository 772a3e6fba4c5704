using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>Runs the built program as a player's shell would, and collects what it printed.</summary>
internal static class DesktopProgram
{
    private static readonly TimeSpan _giveUpAfter = TimeSpan.FromMinutes(2);

    /// <summary>Ringfall.dll in the desktop project's own build output, recorded when the tests were built.</summary>
    public static string Assembly { get; } =
        typeof(DesktopProgram).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(static a => a.Key == "DesktopProgram").Value!;

    public static (int ExitCode, string Output, string Error) Run(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = StartInfo(environment, args);
        var output = new StringBuilder();
        var error = new StringBuilder();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // A guard against a hung window, not a measurement.
        if (!process.WaitForExit(_giveUpAfter))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end; it printed: {error}");
        }
        process.WaitForExit();
        return (process.ExitCode, output.ToString(), error.ToString());
    }

    /// <summary>How to start the built program with <paramref name="args"/>, its output redirected.</summary>
    public static ProcessStartInfo StartInfo(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var apphost = Path.ChangeExtension(Assembly, OperatingSystem.IsWindows() ? ".exe" : null);
        var start = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet", [Assembly]);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        foreach (var (name, value) in environment)
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        return start;
    }
}
