using System.Globalization;

namespace Ringfall.StartupMeasure;

/// <summary>
/// CPU time of the game against a bare Raylib-cs loop capped at 60 fps that clears its window and draws
/// 120 circles. Both are published for Release as native code and run alternately, game then bare, each
/// on an Xvfb of its own so that the display server's time is counted with the program's. A game run
/// measures a window at its main menu, then unmaps its window and measures another; both ratios divide
/// by the same bare runs.
/// </summary>
public static class CpuComparison
{
    public const string MenuRatioName = "menu_cpu_ratio_vs_bare_raylib_60fps";
    public const string HiddenRatioName = "hidden_cpu_ratio";

    private const string GameTitle = "Ringfall";
    // Start-up and the first frames are over by then; the game shows its main menu.
    private const int SettleSeconds = 2;
    private const int WindowSeconds = 20;
    // Each program is told to end this long after its last window, so one the harness loses ends by itself.
    private const int SpareSeconds = 10;

    /// <summary>
    /// Publishes the programs unless given and compares them over <paramref name="pairs"/> game-bare pairs;
    /// null when no Xvfb can be started. Throws <see cref="InvalidOperationException"/> when publishing or
    /// a run fails; every program and Xvfb it started has ended by the time it returns or throws.
    /// </summary>
    public static CpuResult? Run(int pairs, string? desktop = null, string? bare = null)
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

        var menuRuns = new List<CpuSeconds>();
        var hiddenRuns = new List<CpuSeconds>();
        var bareRuns = new List<CpuSeconds>();
        for (var i = 0; i < pairs; i++)
        {
            var data = Path.Combine(work.Path, $"data-{i}");
            using (var display = StartXvfb())
            {
                var lifetime = SettleSeconds + WindowSeconds + SettleSeconds + WindowSeconds + SpareSeconds;
                using var game = new DisplayClient(desktop, ["--data-dir", data, "--quit-after", Invariant($"{lifetime}")], display.Name, sound);
                menuRuns.Add(MeasureWindow(game, display, "at the main menu"));
                if (WindowHider.Unmap(display.Name, GameTitle))
                    hiddenRuns.Add(MeasureWindow(game, display, "with its window hidden"));
            }
            using (var display = StartXvfb())
            {
                var lifetime = SettleSeconds + WindowSeconds + SpareSeconds;
                using var loop = new DisplayClient(bare, ["--cpu-loop", Invariant($"{lifetime}")], display.Name, sound);
                bareRuns.Add(MeasureWindow(loop, display, "in its loop"));
            }
        }
        return new CpuResult(WindowSeconds, menuRuns, hiddenRuns, bareRuns);
    }

    /// <summary>Each run's CPU seconds, then the two ratio lines.</summary>
    public static void Report(CpuResult? result, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (result is not null)
        {
            output.WriteLine(Invariant($"cpu: {result.BareRuns.Count} pairs, windows of {result.WindowSeconds:0} s, each program on an Xvfb of its own"));
            RunsLine(output, "ringfall_menu_cpu_s", result.MenuRuns);
            if (result.HiddenRuns.Count > 0)
                RunsLine(output, "ringfall_hidden_cpu_s", result.HiddenRuns);
            RunsLine(output, "bare_raylib_60fps_cpu_s", result.BareRuns);
        }
        output.WriteLine(MenuRatioLine(result));
        output.WriteLine(HiddenRatioLine(result));
    }

    public static string MenuRatioLine(CpuResult? result) =>
        result is null ? $"{MenuRatioName}: skipped (no Xvfb)" : Invariant($"{MenuRatioName}: {result.MenuRatio:0.00} x");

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
