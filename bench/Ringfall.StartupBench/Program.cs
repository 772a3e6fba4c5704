using System.Globalization;
using Ringfall.StartupMeasure;

// Start-up of the game against a bare raylib window; see StartupComparison for how it is measured. With
// --shared-folder N, a signed-in start beside a cloud folder of N others' largest files against an empty one.
var pairs = 10;
int? sharedFiles = null;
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
        case "--shared-folder" when int.TryParse(value, CultureInfo.InvariantCulture, out var files) && files > 0:
            sharedFiles = files;
            break;
        case "--bare" when value is not null:
            bare = Path.GetFullPath(value);
            break;
        default:
            Console.Error.WriteLine("usage: Ringfall.StartupBench [--pairs N] [--desktop PROGRAM] [--bare PROGRAM] [--shared-folder FILES]");
            return 2;
    }
}

try
{
    if (sharedFiles is { } files)
        SharedFolderComparison.Report(SharedFolderComparison.Run(files, pairs, desktop), Console.Out);
    else
        StartupComparison.Report(StartupComparison.Run(pairs, desktop, bare), Console.Out);
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
return 0;
