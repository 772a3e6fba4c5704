using System.Globalization;
using System.Text;

namespace Ringfall.StartupMeasure;

/// <summary>What one shared-folder comparison measured: wall times and peak memory of starts with an empty and a full cloud folder.</summary>
public sealed record SharedFolderResult(int Files, int FileBytes, int Pairs, IReadOnlyList<double> EmptyRunsMs, IReadOnlyList<double> FullRunsMs,
    double EmptyPeakMib, double FullPeakMib, string PeakSource)
{
    public double Ratio => StartupTimer.Median(FullRunsMs) / StartupTimer.Median(EmptyRunsMs);

    public double PeakRatio => FullPeakMib / EmptyPeakMib;
}

/// <summary>
/// A signed-in start of the published game that plays for a few seconds, once beside a cloud folder holding
/// nobody else's files and once beside one full of other profiles' largest valid player files (as someone
/// sharing the folder could leave them); run alternately, wall time to exit and peak
/// resident memory. The sign-in loads the boards, which read every one of those files.
/// </summary>
public static class SharedFolderComparison
{
    public const string RatioName = "shared_folder_start_ratio_vs_empty";
    public const string PeakRatioName = "shared_folder_peak_mib_ratio_vs_empty";

    private const int PlayerFileBytes = 64 * 1024;
    private const int RecentScores = 300;

    public static SharedFolderResult? Run(int files, int pairs, string? desktop = null, double seconds = 5, int memoryRuns = 3)
    {
        using var display = VirtualDisplay.Acquire();
        if (display is null)
            return null;
        using var work = new WorkFolder();
        desktop ??= Publisher.Publish(Path.Combine("src", "Ringfall.Desktop"), "Ringfall", work.Path);
        var empty = Folders(work.Path, "empty", 0);
        var full = Folders(work.Path, "full", files);
        var fileBytes = (int)new FileInfo(Directory.GetFiles(Path.Combine(full.Cloud, "players"))[0]).Length;

        var timer = new StartupTimer(display.Name, work.Path);
        string[] Arguments((string Data, string Cloud) folders) =>
            ["--data-dir", folders.Data, "--cloud-dir", folders.Cloud, "--seed", "1", "--quit-after", seconds.ToString(CultureInfo.InvariantCulture)];
        timer.Time(desktop, Arguments(empty));
        timer.Time(desktop, Arguments(full));
        var emptyTimes = new List<double>();
        var fullTimes = new List<double>();
        for (var i = 0; i < pairs; i++)
        {
            emptyTimes.Add(timer.Time(desktop, Arguments(empty)));
            fullTimes.Add(timer.Time(desktop, Arguments(full)));
        }
        var emptyPeaks = new List<double>();
        var fullPeaks = new List<double>();
        for (var i = 0; i < memoryRuns; i++)
        {
            emptyPeaks.Add(timer.PeakMib(desktop, Arguments(empty)));
            fullPeaks.Add(timer.PeakMib(desktop, Arguments(full)));
        }
        return new SharedFolderResult(files, fileBytes, pairs, emptyTimes, fullTimes, StartupTimer.Median(emptyPeaks), StartupTimer.Median(fullPeaks),
            timer.PeakSource);
    }

    public static void Report(SharedFolderResult? result, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (result is null)
        {
            output.WriteLine($"{RatioName}: skipped (no display)");
            output.WriteLine($"{PeakRatioName}: skipped (no display)");
            return;
        }
        output.WriteLine(Invariant($"cloud folder: {result.Files} other players' files of {result.FileBytes} bytes; pairs: {result.Pairs}"));
        output.WriteLine(Invariant($"empty_folder_median_ms: {StartupTimer.Median(result.EmptyRunsMs):0.0}  (runs: {StartupTimer.Join(result.EmptyRunsMs)})"));
        output.WriteLine(Invariant($"full_folder_median_ms: {StartupTimer.Median(result.FullRunsMs):0.0}  (runs: {StartupTimer.Join(result.FullRunsMs)})"));
        output.WriteLine(Invariant($"empty_folder_peak_rss_mib: {result.EmptyPeakMib:0.0}  ({result.PeakSource})"));
        output.WriteLine(Invariant($"full_folder_peak_rss_mib: {result.FullPeakMib:0.0}"));
        output.WriteLine(Invariant($"{RatioName}: {result.Ratio:0.00} x"));
        output.WriteLine(Invariant($"{PeakRatioName}: {result.PeakRatio:0.00} x"));
    }

    // A data folder that signs in at start without asking, and its cloud folder with `others` player files.
    private static (string Data, string Cloud) Folders(string work, string name, int others)
    {
        var data = Directory.CreateDirectory(Path.Combine(work, name, "data")).FullName;
        var cloud = Directory.CreateDirectory(Path.Combine(work, name, "cloud")).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "login_status": 1 }""");
        File.WriteAllText(Path.Combine(data, "profile.json"),
            """{ "id": "ffffffffffffffffffffffffffffffff", "displayName": "bench", "signedIn": true, "pendingUnlocks": [] }""");
        if (others == 0)
            return (data, cloud);
        var players = Directory.CreateDirectory(Path.Combine(cloud, "players")).FullName;
        var first = Path.Combine(players, Id(0) + ".json");
        File.WriteAllText(first, LargestPlayerFile());
        for (var i = 1; i < others; i++)
            File.Copy(first, Path.Combine(players, Id(i) + ".json"));
        return (data, cloud);
    }

    private static string Id(int index) => index.ToString("x32", CultureInfo.InvariantCulture);

    // The most recent scores a file may keep, and a name that fills it to just under the size limit.
    private static string LargestPlayerFile()
    {
        var recent = string.Join(", ", Enumerable.Range(0, RecentScores).Select(i => $$"""{ "score": {{1000 + i}}, "milliseconds": {{1767225600000L + i * 60_000L}} }"""));
        string Json(string name) => $$"""{ "displayName": "{{name}}", "boards": [{ "id": "ringfall_best_score", "best": 1299, "bestMilliseconds": 1767225600000, "recent": [{{recent}}] }], "achievements": [] }""";
        var padding = PlayerFileBytes - 64 - Encoding.UTF8.GetByteCount(Json(""));
        return Json(new string('n', padding));
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
