using System.Globalization;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.StartupMeasure;

namespace Ringfall.Soak;

/// <summary>
/// The real desktop program in demo mode, killed with SIGKILL at random moments and started again on the
/// same data and cloud folders; between two runs every file it keeps is read back and compared with the
/// last reading. Then one more start, which must resume the unfinished game or reach the main menu.
/// Ends with one line on standard output.
/// </summary>
internal static class KillRun
{
    private const int ShownFaults = 10;
    private const int MinKillsToPlay = 20;
    private const float LastRunSeconds = 4f;
    private static readonly TimeSpan _lastRunLimit = TimeSpan.FromSeconds(60);

    public static int Run(SoakOptions options)
    {
        var work = Directory.CreateTempSubdirectory("ringfall-kills-");
        try
        {
            using var display = VirtualDisplay.Acquire();
            if (display is null)
            {
                Console.Error.WriteLine("Ringfall.Soak: the kills need a display: set DISPLAY, or install Xvfb.");
                return 1;
            }
            var program = options.Program ?? Publisher.Publish(Path.Combine("src", "Ringfall.Desktop", "Ringfall.Desktop.csproj"), "Ringfall", work.FullName);
            return Kill(options, program, display.Name, work.FullName);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static int Kill(SoakOptions options, string program, string display, string work)
    {
        var data = Path.Combine(work, "data");
        var cloud = Path.Combine(work, "cloud");
        var sound = DisplayClient.WriteNullSoundConfig(work);
        var random = new Random(options.Seed);
        var faults = new List<string>();
        var unreadable = 0;
        var lost = 0;
        // Signed in from the first start, so that the profile and the cloud files are written too.
        new FileSettingsPersistence(data, static () => DateTime.UtcNow, faults.Add)
            .Save(new Dictionary<string, SettingValue> { ["login_status"] = SettingValue.Of(1) });
        var before = KeptFiles.Read(data, cloud);
        var progress = new Progress("kills", options.Kills);
        for (var kill = 1; kill <= options.Kills; kill++)
        {
            var delay = TimeSpan.FromSeconds(0.2 + random.NextDouble() * 5.8);
            string[] arguments = ["--data-dir", data, "--cloud-dir", cloud, "--autoplay", "--window", "270x480",
                "--seed", (options.Seed * 1000 + kill).ToString(CultureInfo.InvariantCulture)];
            var run = new DisplayClient(program, arguments, display, sound, "Ringfall");
            try
            {
                Thread.Sleep(delay);
                if (run.Process.HasExited)
                    faults.Add($"kill {kill}: the program ended by itself with {run.Process.ExitCode} before {delay.TotalSeconds:F1} s");
            }
            finally
            {
                // SIGKILL, then the wait for its end and for the last of its standard error.
                run.Dispose();
            }
            faults.AddRange(Lines(run.Errors).Select(line => $"kill {kill}: the program said: {line}"));
            var after = KeptFiles.Read(data, cloud);
            unreadable += After(kill, before, after, faults, out var lostNow);
            lost += lostNow;
            faults.AddRange(FolderChecks.Problems(data, cloud, finalSweep: false).Select(p => $"kill {kill}: {p}"));
            before = after;
            progress.Report(kill);
        }
        // Files that never change prove nothing: the program must have played between the kills. A few
        // short runs may all end before the first shot of a game, which takes about five seconds.
        if (options.Kills >= MinKillsToPlay && before.BricksBroken == 0)
            faults.Add("no brick was broken in all the runs: the program did not play");
        LastStart(program, display, sound, data, cloud, work, before, faults, ref unreadable, ref lost);
        foreach (var fault in faults.Take(ShownFaults))
            Console.Error.WriteLine(fault);
        if (faults.Count > ShownFaults)
            Console.Error.WriteLine($"and {faults.Count - ShownFaults} more");
        Console.WriteLine($"kills: {options.Kills}, unreadable: {unreadable}, lost: {lost}");
        return faults.Count == 0 && unreadable == 0 && lost == 0 ? 0 : 1;
    }

    // The files after a run against those before it: the unreadable ones, and the values that went back.
    private static int After(int kill, KeptFiles before, KeptFiles after, List<string> faults, out int lost)
    {
        faults.AddRange(after.Unreadable.Select(u => $"kill {kill}: unreadable: {u}"));
        var wentBack = after.Lost(before).ToList();
        faults.AddRange(wentBack.Select(l => $"kill {kill}: lost: {l}"));
        lost = wentBack.Count;
        return after.Unreadable.Count;
    }

    private static void LastStart(string program, string display, string sound, string data, string cloud, string work,
        KeptFiles before, List<string> faults, ref int unreadable, ref int lost)
    {
        var shot = Path.Combine(work, "last-start.png");
        string[] arguments = ["--data-dir", data, "--cloud-dir", cloud, "--window", "270x480",
            "--screenshot-after", LastRunSeconds.ToString(CultureInfo.InvariantCulture), shot];
        var run = new DisplayClient(program, arguments, display, sound, "Ringfall");
        try
        {
            if (!run.Process.WaitForExit(_lastRunLimit))
                faults.Add($"the last start did not end within {_lastRunLimit.TotalSeconds} s");
            else if (run.Process.ExitCode != 0)
                faults.Add($"the last start ended with {run.Process.ExitCode}");
        }
        finally
        {
            run.Dispose();
        }
        faults.AddRange(Lines(run.Errors).Select(line => $"last start: the program said: {line}"));
        if (!File.Exists(shot))
            faults.Add("the last start saved no screenshot");
        var after = KeptFiles.Read(data, cloud);
        unreadable += After(0, before, after, faults, out var lostNow);
        lost += lostNow;
        faults.AddRange(FolderChecks.Problems(data, cloud, finalSweep: true).Select(p => $"last start: {p}"));
        if (Resumed(before.Unfinished, after.Unfinished) is { } problem)
            faults.Add($"last start: {problem}");
    }

    // Without the demo bot nothing starts a game: a record of a turn after the run is the resumed game's own.
    private static string? Resumed(Game.Records.SavedStatus? left, Game.Records.SavedStatus? found)
    {
        if (left is not { LastGameState: GameState.Aiming or GameState.Shooting })
            return found is { LastGameState: GameState.Aiming or GameState.Shooting } ? "a game was resumed that was never left unfinished" : null;
        return found switch
        {
            { LastGameState: GameState.GameOver } => null,
            { LastGameState: GameState.Aiming or GameState.Shooting } when found.LastScore >= left.LastScore => null,
            _ => $"the game left in {left.LastGameState} at score {left.LastScore} was not resumed (the record says {found?.LastGameState.ToString() ?? "nothing"})",
        };
    }

    private static IEnumerable<string> Lines(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
