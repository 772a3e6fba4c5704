using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ringfall.StartupMeasure;

/// <summary>
/// CPU time of the game against a bare Raylib-cs loop capped at 60 fps that clears its window and draws
/// 120 circles. Both are published for Release as native code and run alternately, game then bare, each
/// on an Xvfb of its own so that the display server's time is counted with the program's, and both ask
/// for the same window: the same size, and multisampling on or off alike. A game run measures a window at
/// its main menu, then unmaps its window and measures another; a second game run plays itself from a
/// stored game with a deep field and 99 balls, so that its window is a shot of 99 balls; every ratio
/// divides by the same bare runs.
/// </summary>
public static class CpuComparison
{
    public const string MenuRatioName = "menu_cpu_ratio_vs_bare_raylib_60fps";
    public const string HiddenRatioName = "hidden_cpu_ratio";
    public const string ShotRatioName = "shot_cpu_ratio_vs_bare_raylib_60fps";

    private const string GameTitle = "Ringfall";
    // The bare loop's window, which the game is told to open too.
    private const string Window = "540x960";
    // Start-up and the first frames are over by then; the game shows its main menu.
    private const int SettleSeconds = 2;
    private const int WindowSeconds = 20;
    // Each program is told to end this long after its last window, so one the harness loses ends by itself.
    private const int SpareSeconds = 10;

    /// <summary>
    /// Publishes the programs unless given and compares them over <paramref name="pairs"/> game-bare pairs,
    /// both windows multisampled or neither as <paramref name="msaa"/> says (by default as the game's window);
    /// null when no Xvfb can be started. Throws <see cref="InvalidOperationException"/> when publishing or
    /// a run fails; every program and Xvfb it started has ended by the time it returns or throws.
    /// </summary>
    public static CpuResult? Run(int pairs, string? desktop = null, string? bare = null, bool msaa = GameMsaaByDefault)
    {
        if (!ProcessCpu.Available)
            return null;
        using (var probe = VirtualDisplay.StartXvfb())
        {
            if (probe is null)
                return null;
        }
        using var work = new WorkFolder();
        desktop ??= Publisher.Publish(Path.Combine("src", "Ringfall.Desktop"), "Ringfall", work.Path);
        bare ??= Publisher.Publish(Path.Combine("bench", "Ringfall.BareRaylib"), "Ringfall.BareRaylib", work.Path);
        var sound = DisplayClient.WriteNoSoundConfig(work.Path);

        string[] gameWindow = ["--window", Window, .. GameMsaaArguments(msaa)];
        string[] bareWindow = msaa ? ["--msaa"] : [];
        var menuRuns = new List<CpuSeconds>();
        var hiddenRuns = new List<CpuSeconds>();
        var shotRuns = new List<CpuSeconds>();
        var bareRuns = new List<CpuSeconds>();
        for (var i = 0; i < pairs; i++)
        {
            var data = Path.Combine(work.Path, $"data-{i}");
            using (var display = StartXvfb())
            {
                var lifetime = SettleSeconds + WindowSeconds + SettleSeconds + WindowSeconds + SpareSeconds;
                using var game = new DisplayClient(desktop, ["--data-dir", data, "--quit-after", Invariant($"{lifetime}"), .. gameWindow], display.Name, sound);
                menuRuns.Add(MeasureWindow(game, display, "at the main menu"));
                if (WindowHider.Unmap(display.Name, GameTitle))
                    hiddenRuns.Add(MeasureWindow(game, display, "with its window hidden"));
            }
            var shotData = Path.Combine(work.Path, $"shot-{i}");
            WriteDeepField(shotData);
            using (var display = StartXvfb())
            {
                var lifetime = SettleSeconds + WindowSeconds + SpareSeconds;
                using var game = new DisplayClient(desktop,
                    ["--data-dir", shotData, "--autoplay", "--seed", "1", "--quit-after", Invariant($"{lifetime}"), .. gameWindow], display.Name, sound);
                shotRuns.Add(MeasureWindow(game, display, "in a shot of 99 balls"));
            }
            using (var display = StartXvfb())
            {
                var lifetime = SettleSeconds + WindowSeconds + SpareSeconds;
                using var loop = new DisplayClient(bare, ["--cpu-loop", Invariant($"{lifetime}"), .. bareWindow], display.Name, sound);
                bareRuns.Add(MeasureWindow(loop, display, "in its loop"));
            }
        }
        return new CpuResult(WindowSeconds, msaa, menuRuns, hiddenRuns, shotRuns, bareRuns);
    }

    // What the game's window asks for when no option says otherwise, and the options that ask for each.
    private const bool GameMsaaByDefault = false;

    private static string[] GameMsaaArguments(bool msaa) => msaa ? ["--msaa"] : [];

    /// <summary>
    /// A stored game for the demo to resume mid-shot: rings at steps 5 to 10 with two bricks in three left,
    /// each of hundreds of hit points, so the field stays deep through the window, and a stock of 99 balls.
    /// </summary>
    internal static void WriteDeepField(string folder)
    {
        Directory.CreateDirectory(folder);
        var random = new Random(7);
        var bricks = new List<object>();
        for (var slot = 0; slot < 6; slot++)
        {
            var bonus = random.Next(12);
            for (var index = 0; index < 12; index++)
            {
                if (index != bonus && random.NextDouble() < 0.35)
                    continue;
                bricks.Add(new { BrickMassIndex = slot, Step = 5 + slot, Index = index, HP = random.Next(150, 600), IsBonusBrick = index == bonus });
            }
        }
        var record = new
        {
            type = "SavedStatus",
            fields = new
            {
                LastGameState = 8, // shooting: the resumed game fires at once
                LastBrickMassIndex = 6,
                LastScore = 200,
                BallCount = 99,
                CoreLevel = 1,
                ShootingDirectionX = 146,
                ShootingDirectionY = 214,
                BrickInfos = bricks,
                TurnCount = 150,
                BrokenBrickCount = 0,
            },
        };
        var stored = Convert.ToBase64String(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(record)));
        File.WriteAllText(Path.Combine(folder, "settings.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["aimHintSeen"] = 1,
            ["mute"] = 1,
            ["showHp"] = 1,
            ["sgs"] = stored,
        }));
    }

    /// <summary>Each run's CPU seconds, then the two ratio lines.</summary>
    public static void Report(CpuResult? result, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (result is not null)
        {
            output.WriteLine(Invariant($"cpu: {result.BareRuns.Count} pairs, windows of {result.WindowSeconds:0} s, each program on an Xvfb of its own, {Window} {(result.Msaa ? "with" : "without")} 4x multisampling both"));
            RunsLine(output, "ringfall_menu_cpu_s", result.MenuRuns);
            if (result.HiddenRuns.Count > 0)
                RunsLine(output, "ringfall_hidden_cpu_s", result.HiddenRuns);
            RunsLine(output, "ringfall_shot_cpu_s", result.ShotRuns);
            RunsLine(output, "bare_raylib_60fps_cpu_s", result.BareRuns);
        }
        output.WriteLine(MenuRatioLine(result));
        output.WriteLine(ShotRatioLine(result));
        output.WriteLine(HiddenRatioLine(result));
    }

    public static string MenuRatioLine(CpuResult? result) =>
        result is null ? $"{MenuRatioName}: skipped (no Xvfb)" : Invariant($"{MenuRatioName}: {result.MenuRatio:0.00} x");

    public static string ShotRatioLine(CpuResult? result) =>
        result is null ? $"{ShotRatioName}: skipped (no Xvfb)" : Invariant($"{ShotRatioName}: {result.ShotRatio:0.00} x");

    public static string HiddenRatioLine(CpuResult? result) => result switch
    {
        null => $"{HiddenRatioName}: skipped (no Xvfb)",
        { HiddenRuns.Count: 0 } => $"{HiddenRatioName}: skipped (no xdotool to hide the window)",
        _ => Invariant($"{HiddenRatioName}: {result.HiddenRatio:0.00} x"),
    };

    private static VirtualDisplay StartXvfb() =>
        VirtualDisplay.StartXvfb() ?? throw new InvalidOperationException("Xvfb did not start");

    // Lets the program settle, then counts the CPU time it and its display server spend over one window.
    private static CpuSeconds MeasureWindow(DisplayClient client, VirtualDisplay display, string during)
    {
        var server = display.ServerProcessId ?? throw new InvalidOperationException("the display has no server of its own");
        Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
        client.ThrowIfEnded(during);
        var programBefore = ProcessCpu.TreeSeconds(client.Process.Id);
        var serverBefore = ProcessCpu.Seconds(server);
        Thread.Sleep(TimeSpan.FromSeconds(WindowSeconds));
        var programAfter = ProcessCpu.TreeSeconds(client.Process.Id);
        var serverAfter = ProcessCpu.Seconds(server);
        client.ThrowIfEnded(during);
        return new CpuSeconds(programAfter - programBefore, serverAfter - serverBefore);
    }

    private static void RunsLine(TextWriter output, string name, IReadOnlyList<CpuSeconds> runs)
    {
        var totals = string.Join(' ', runs.Select(static r => Invariant($"{r.Total:0.00}")));
        var servers = string.Join(' ', runs.Select(static r => Invariant($"{r.Server:0.00}")));
        output.WriteLine(Invariant($"{name}: {runs.Sum(static r => r.Total):0.00}  (runs: {totals}; of which Xvfb: {servers})"));
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
