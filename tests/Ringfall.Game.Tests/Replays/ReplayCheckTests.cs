/*
 * Writes demo replays and forged copies to a temporary folder and runs the replay check over their
 * paths. The exit code, the line for each file and the closing count are then compared. An
 * all-honest run comes first, so a refusal in the mixed run is down to the forgery.
 */
using Ringfall.Game.Common;
using Ringfall.Game.Records;
using Ringfall.Game.Verification;

namespace Ringfall.Game.Tests.Replays;

public sealed class ReplayCheckTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-verify-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void Verify_accepts_the_demos_replays_and_refuses_each_forgery_with_its_line()
    {
        var replays = ReplayVerifierTests.DemoReplays(3);
        var honest = replays.Select((r, i) => Write($"demo-{i}.ringfall", ReplayFormat.Write(r))).ToList();
        var game = replays[0];
        var version = ReplayFormat.Write(game);
        version[5] = SimulationVersion.Current + 1; // the simulation version, right after the magic and the format version
        // Said is only the start of the expected line, as the full reason for a changed aim
        // depends on how the re-run went. The forgery without its first turn also lowers the
        // result's turn count, so the two still agree and the refusal must come from elsewhere.
        var forgeries = new (string Name, byte[] Bytes, string Said)[]
        {
            ("score.ringfall", ReplayFormat.Write(game with { Result = game.Result with { Score = game.Result.Score + 1 } }), $"refused: it scores {game.Result.Score}, not the {game.Result.Score + 1} it claims"),
            ("aim.ringfall", ReplayFormat.Write(game with { Turns = [.. game.Turns.Select(static (t, i) => i == 2 ? t with { AimY = t.AimY - 11 } : t)] }), "refused:"),
            ("turn.ringfall", ReplayFormat.Write(game with { Turns = [.. game.Turns.Skip(1)], Result = game.Result with { Turns = game.Result.Turns - 1 } }), "refused:"),
            ("version.ringfall", version, "refused: Not a Ringfall replay this game can play"),
        };
        var planted = forgeries.Select(f => Write(f.Name, f.Bytes)).ToList();

        using var honestOutput = new StringWriter();
        Assert.Equal(0, ReplayCheck.Run(honest, honestOutput, threads: 2));
        Assert.All(Lines(honestOutput).Take(3), static line => Assert.Contains(": verified: score ", line, StringComparison.Ordinal));
        Assert.Equal("3 of 3 replays verified", Lines(honestOutput)[^1]);

        using var output = new StringWriter();
        // One refused replay is enough to turn the exit code from 0 to 1.
        Assert.Equal(1, ReplayCheck.Run([honest[0], .. planted], output, threads: 2));
        var lines = Lines(output);
        Assert.StartsWith($"{honest[0]}: verified", lines[0], StringComparison.Ordinal);
        // The honest file comes first, so forgery i is reported on line i + 1: lines follow the
        // order of the paths, even on two threads.
        for (var i = 0; i < forgeries.Length; i++)
            Assert.StartsWith($"{planted[i]}: {forgeries[i].Said}", lines[i + 1], StringComparison.Ordinal);
        Assert.Equal("1 of 5 replays verified", lines[^1]);
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder.FullName, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Trimming drops the carriage return that a Windows line end leaves after the split.
    /// </summary>
    private static string[] Lines(StringWriter output) => output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
