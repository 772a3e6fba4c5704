using System.Diagnostics;
using System.Text.RegularExpressions;
using Ringfall.Board.Hosting;

namespace Ringfall.Board.Tests.Fixtures;

/// <summary>A node in a process of its own, the service's program as deployed, so that a test can kill it outright.</summary>
internal sealed partial class ChildNode : IDisposable
{
    private readonly Process _process;

    private ChildNode(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<ChildNode> StartAsync(IEnumerable<string> storeArguments)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in (string[])[typeof(BoardNode).Assembly.Location, "--port", "0", "--workers", "4", "--rate-address", "1000000",
            "--rate-register", "1000000", "--rate-submit", "1000000", .. storeArguments])
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        using var budget = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(budget.Token) is { } line)
        {
            if (Listening().Match(line) is { Success: true } match)
            {
                // Keep reading, so the child never blocks on a full pipe.
                _ = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
                return new ChildNode(process, new Uri(match.Groups[1].Value));
            }
        }
        throw new InvalidOperationException($"the node exited ({process.ExitCode}) before it listened");
    }

    /// <summary>SIGKILL: no shutdown, no flush, whatever was in flight is cut.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            Kill();
        _process.Dispose();
    }

    [GeneratedRegex(@"^Ringfall Board listening on (\S+)")]
    private static partial Regex Listening();
}
