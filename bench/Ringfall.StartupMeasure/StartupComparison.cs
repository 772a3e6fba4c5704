using System.Globalization;

namespace Ringfall.StartupMeasure;

/// <summary>What one start-up comparison measured: wall times and peak resident memory of both programs.</summary>
public sealed record StartupResult(
    string Display,
    int Pairs,
    IReadOnlyList<double> DesktopRunsMs,
    IReadOnlyList<double> BareRunsMs,
    double DesktopPeakMib,
    double BarePeakMib,
    string PeakSource)
{
    public double DesktopMedianMs => StartupTimer.Median(DesktopRunsMs);

    public double BareMedianMs => StartupTimer.Median(BareRunsMs);

    /// <summary>Each pair's game run over the bare run beside it: a machine that changes pace between pairs weighs on both sides of each.</summary>
    public IReadOnlyList<double> PairRatios => [.. DesktopRunsMs.Zip(BareRunsMs, static (desktop, bare) => desktop / bare)];

    /// <summary>The median of the per-pair ratios.</summary>
    public double Ratio => StartupTimer.Median(PairRatios);

    /// <summary>How far the ratio could be off: see <see cref="MedianSpread"/>.</summary>
    public double Spread => MedianSpread.Of(PairRatios);

    public double PeakRatio => DesktopPeakMib / BarePeakMib;
}

/// <summary>
/// Start-up of the game against a bare raylib window: both published for Release as native code, as a
/// player gets them, run alternately, wall time from process start to exit. The game leaves right after
/// its first presented frame, as the bare program does. Peak memory comes from separate runs, so that
/// measuring it does not slow the timed ones.
/// </summary>
public static class StartupComparison
{
    public const string RatioName = "startup_ratio_vs_bare_raylib";
    public const string PeakRatioName = "startup_peak_mib_ratio_vs_bare_raylib";
    public const string SpreadName = "startup_ratio_spread";

    /// <summary>The spread under which more pairs stop being taken.</summary>
    public const double TargetSpread = 0.05;

    /// <summary>
    /// Publishes the programs unless given and compares them over <paramref name="pairs"/> A B pairs, then
    /// more, up to <paramref name="maxPairs"/>, until the ratio's spread is below <see cref="TargetSpread"/>;
    /// null when no display can be had. Throws <see cref="InvalidOperationException"/> when publishing or a run fails.
    /// </summary>
    public static StartupResult? Run(int pairs, string? desktop = null, string? bare = null, int memoryRuns = 3, int maxPairs = 0)
    {
        using var display = VirtualDisplay.Acquire();
        if (display is null)
            return null;
        using var work = new WorkFolder();
        desktop ??= Publisher.Publish(Path.Combine("src", "Ringfall.Desktop"), "Ringfall", work.Path);
        bare ??= Publisher.Publish(Path.Combine("bench", "Ringfall.BareRaylib"), "Ringfall.BareRaylib", work.Path);

        var timer = new StartupTimer(display.Name, work.Path);
        string[] desktopArgs = ["--data-dir", Path.Combine(work.Path, "data"), "--exit-after-first-frame", "--seed", "1"];
        // One untimed pair warms the page cache and the GL driver's caches for both.
        timer.Time(desktop, desktopArgs);
        timer.Time(bare, []);
        var desktopTimes = new List<double>();
        var bareTimes = new List<double>();
        var ratios = new List<double>();
        while (ratios.Count < pairs || (ratios.Count < maxPairs && !(MedianSpread.Of(ratios) < TargetSpread)))
        {
            desktopTimes.Add(timer.Time(desktop, desktopArgs));
            bareTimes.Add(timer.Time(bare, []));
            ratios.Add(desktopTimes[^1] / bareTimes[^1]);
        }
        var desktopPeaks = new List<double>();
        var barePeaks = new List<double>();
        for (var i = 0; i < memoryRuns; i++)
        {
            desktopPeaks.Add(timer.PeakMib(desktop, desktopArgs));
            barePeaks.Add(timer.PeakMib(bare, []));
        }
        return new StartupResult(display.Name, ratios.Count, desktopTimes, bareTimes,
            StartupTimer.Median(desktopPeaks), StartupTimer.Median(barePeaks), timer.PeakSource);
    }

    /// <summary>The measurements, then the two ratio lines.</summary>
    public static void Report(StartupResult? result, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (result is null)
        {
            output.WriteLine($"{RatioName}: skipped (no display)");
            output.WriteLine($"{PeakRatioName}: skipped (no display)");
            return;
        }
        output.WriteLine($"display: {result.Display}, pairs: {result.Pairs}");
        output.WriteLine(Invariant($"ringfall_startup_median_ms: {result.DesktopMedianMs:0.0}  (runs: {StartupTimer.Join(result.DesktopRunsMs)})"));
        output.WriteLine(Invariant($"bare_raylib_startup_median_ms: {result.BareMedianMs:0.0}  (runs: {StartupTimer.Join(result.BareRunsMs)})"));
        output.WriteLine(Invariant($"ringfall_peak_rss_mib: {result.DesktopPeakMib:0.0}  ({result.PeakSource})"));
        output.WriteLine(Invariant($"bare_raylib_peak_rss_mib: {result.BarePeakMib:0.0}"));
        output.WriteLine(Invariant($"per-pair ratios: {string.Join(' ', result.PairRatios.Select(static r => r.ToString("0.000", CultureInfo.InvariantCulture)))}"));
        output.WriteLine(RatioLine(result));
        output.WriteLine(SpreadLine(result));
        output.WriteLine(PeakRatioLine(result));
    }

    public static string RatioLine(StartupResult? result) =>
        result is null
            ? $"{RatioName}: skipped (no display)"
            : Invariant($"{RatioName}: {result.Ratio:0.00} x (median of {result.Pairs} per-pair ratios, {result.DesktopMedianMs:0} ms against {result.BareMedianMs:0} ms; spread {100 * result.Spread:0.0} %)");

    /// <summary>The ratio's spread as a percentage, with what it means.</summary>
    public static string SpreadLine(StartupResult? result) =>
        result is null
            ? $"{SpreadName}: skipped (no display)"
            : Invariant($"{SpreadName}: {100 * result.Spread:0.0} % (half the distribution-free 95 % confidence interval of the median per-pair ratio, over the median)");

    public static string PeakRatioLine(StartupResult? result) =>
        result is null ? $"{PeakRatioName}: skipped (no display)" : Invariant($"{PeakRatioName}: {result.PeakRatio:0.00} x");

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
