/*
 * Parses option pairs, runs the comparison and prints its report, exiting with 0, with 1 when
 * publishing or a run fails, or with 2 on bad arguments.
 */
using System.Globalization;
using Ringfall.StartupMeasure;

// Start-up of the game against a bare raylib window; see StartupComparison for how it is measured.
var pairs = 10;
string? desktop = null;
string? bare = null;
for (var i = 0; i < args.Length; i += 2)
{
    // An option left without a value gets null, which fails each guard below and ends in the usage
    // text.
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

try
{
    // Without a display Run returns null, which Report prints as skipped, so the exit code is
    // still 0.
    StartupComparison.Report(StartupComparison.Run(pairs, desktop, bare), Console.Out);
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
return 0;
