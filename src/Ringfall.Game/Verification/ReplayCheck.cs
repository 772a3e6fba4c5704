using System.Globalization;
using Ringfall.Engine.Diagnostics;
using Ringfall.Game.Records;

namespace Ringfall.Game.Verification;

/// <summary>
/// The verifier from the command line: reads each replay file and re-runs the readable ones headless, printing one line
/// a file in the order given. Nothing is written anywhere and no window opens.
/// </summary>
public static class ReplayCheck
{
    /// <summary>Checks every file; 0 when every one verifies, 1 otherwise.</summary>
    public static int Run(IReadOnlyList<string> files, TextWriter output, int threads)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(output);
        var lines = new string?[files.Count];
        var readable = new List<(int Index, ReplayFile Replay)>();
        for (var i = 0; i < files.Count; i++)
        {
            var (replay, problem) = Read(files[i]);
            if (replay is null)
                lines[i] = problem;
            else
                readable.Add((i, replay));
        }
        var verdicts = ReplayVerifier.VerifyAll([.. readable.Select(static r => r.Replay)], threads);
        var verified = 0;
        for (var k = 0; k < readable.Count; k++)
        {
            lines[readable[k].Index] = verdicts[k].Line;
            if (verdicts[k].IsVerified)
                verified++;
        }
        for (var i = 0; i < files.Count; i++)
            output.WriteLine($"{ProblemText.Clip(files[i])}: {lines[i]}");
        if (files.Count > 1)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{verified} of {files.Count} replays verified"));
        return verified == files.Count ? 0 : 1;
    }

    /// <summary>The replay at <paramref name="path"/>, to watch, or the one line that says why it cannot be.</summary>
    public static (ReplayFile? Replay, string? Problem) Open(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var (replay, problem) = Read(path);
        return (replay, replay is null ? $"Ringfall: {ProblemText.Clip(path)} cannot be watched ({problem})." : null);
    }

    private static (ReplayFile? Replay, string? Problem) Read(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return (ReplayFormat.Read(stream), null);
        }
        catch (ReplayFormatException e)
        {
            return (null, $"refused: {ProblemText.Clip(e.Message)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, $"cannot be read: {ProblemText.Clip(e.Message)}");
        }
    }
}
