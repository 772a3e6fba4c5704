using System.Globalization;
using Ringfall.StartupBench;

// Start-up of the game against a bare raylib window: both published for Release with ReadyToRun, as a
// player gets them, run alternately, wall time from process start to exit. The game leaves right after
// its first presented frame, as the bare program does.
var pairs = 10;
string? desktop = null;
string? bare = null;
for (var i = 0; i < args.Length; i += 2)
{
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--pairs" when int.TryParse(value, CultureInfo.InvariantCulture, out var count) && count > 0:
            pairs = count;
            break;
        case "--desktop" when value is not null:
            desktop = Path.GetFullPath(value);
            break;
        case "--bare" when value is not null:
            bare = Path.GetFullPath(value);
            break;
        default:
            Console.Error.WriteLine("usage: Ringfall.StartupBench [--pairs N] [--desktop PROGRAM] [--bare PROGRAM]");
            return 2;
    }
}

using var display = VirtualDisplay.Acquire();
if (display is null)
{
    Console.WriteLine("startup_ratio_vs_bare_raylib: skipped (no display)");
    return 0;
}

using var work = new WorkFolder();
try
{
    desktop ??= Publisher.Publish(Path.Combine("src", "Ringfall.Desktop"), "Ringfall", work.Path);
    bare ??= Publisher.Publish(Path.Combine("bench", "Ringfall.BareRaylib"), "Ringfall.BareRaylib", work.Path);
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

var timer = new StartupTimer(display.Name, work.Path);
string[] desktopArgs = ["--data-dir", Path.Combine(work.Path, "data"), "--exit-after-first-frame", "--seed", "1"];
// One untimed pair warms the page cache and the GL driver's caches for both.
timer.Time(desktop, desktopArgs);
timer.Time(bare, []);
var desktopTimes = new List<double>();
var bareTimes = new List<double>();
for (var i = 0; i < pairs; i++)
{
    desktopTimes.Add(timer.Time(desktop, desktopArgs));
    bareTimes.Add(timer.Time(bare, []));
}

var desktopMedian = StartupTimer.Median(desktopTimes);
var bareMedian = StartupTimer.Median(bareTimes);
Console.WriteLine($"display: {display.Name}, pairs: {pairs}");
Console.WriteLine(FormattableString.Invariant($"ringfall_startup_median_ms: {desktopMedian:0.0}  (runs: {StartupTimer.Join(desktopTimes)})"));
Console.WriteLine(FormattableString.Invariant($"bare_raylib_startup_median_ms: {bareMedian:0.0}  (runs: {StartupTimer.Join(bareTimes)})"));
Console.WriteLine(FormattableString.Invariant($"startup_ratio_vs_bare_raylib: {desktopMedian / bareMedian:0.00}"));
return 0;
