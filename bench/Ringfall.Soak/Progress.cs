using System.Diagnostics;
using System.Globalization;

namespace Ringfall.Soak;

/// <summary>
/// Progress on standard error: a bar redrawn in place on a terminal, else one line at every tenth, so
/// that a log keeps a few lines and standard output keeps only the closing line.
/// </summary>
internal sealed class Progress(string what, int total)
{
    private const int BarWidth = 30;

    private readonly bool _terminal = !Console.IsErrorRedirected;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _shown = -1;

    public void Report(int done)
    {
        var step = _terminal ? done * 100 / total : done * 10 / total;
        if (step == _shown)
            return;
        _shown = step;
        var elapsed = _clock.Elapsed.ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture);
        if (_terminal)
        {
            var filled = done * BarWidth / total;
            Console.Error.Write(string.Create(CultureInfo.InvariantCulture,
                $"\r[{new string('#', filled)}{new string('-', BarWidth - filled)}] {step,3}% {done}/{total} {what} {elapsed}"));
            if (done == total)
                Console.Error.WriteLine();
        }
        else
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{step * 10}%: {done}/{total} {what}, {elapsed}"));
        }
    }
}
