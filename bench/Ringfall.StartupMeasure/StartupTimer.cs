using System.Diagnostics;
using System.Globalization;

namespace Ringfall.StartupMeasure;

/// <summary>Runs a program to its end on the display and times it from process start to exit.</summary>
internal sealed class StartupTimer
{
    private const string TimeProgram = "/usr/bin/time";

    private readonly string _display;
    private readonly string _alsaConfig;

    public StartupTimer(string display, string workFolder)
    {
        _display = display;
        _alsaConfig = DisplayClient.WriteNullSoundConfig(workFolder);
    }

    /// <summary>Milliseconds from start to exit; throws when the program fails.</summary>
    public double Time(string program, string[] arguments)
    {
        var clock = Stopwatch.StartNew();
        using var client = new DisplayClient(program, arguments, _display, _alsaConfig);
        client.Process.WaitForExit();
        var elapsed = clock.Elapsed.TotalMilliseconds;
        client.WaitForSuccess();
        return elapsed;
    }

    private static long ReadHighWaterKib(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
            // The process ended between two reads.
        }
        return 0;
    }

    /// <summary>How the peak memory is read: the kernel's maximum resident set of the ended process, or polled while it runs.</summary>
    public string PeakSource => File.Exists(TimeProgram) ? "max RSS from /usr/bin/time" : "VmHWM polled from /proc";

    /// <summary>The peak resident memory of one run, in MiB; throws when the program fails.</summary>
    public double PeakMib(string program, string[] arguments)
    {
        if (File.Exists(TimeProgram))
        {
            // GNU time reports the kernel's maximum resident set size of the ended child, in KiB.
            var report = System.IO.Path.GetTempFileName();
            try
            {
                using (var timed = new DisplayClient(TimeProgram, ["-f", "%M", "-o", report, program, .. arguments], _display, _alsaConfig, program))
                    timed.WaitForSuccess();
                var kib = File.ReadAllLines(report).Last(static l => l.Length > 0);
                return double.Parse(kib, CultureInfo.InvariantCulture) / 1024.0;
            }
            finally
            {
                File.Delete(report);
            }
        }
        using var client = new DisplayClient(program, arguments, _display, _alsaConfig);
        var peakKib = 0L;
        while (!client.Process.WaitForExit(1))
            peakKib = Math.Max(peakKib, ReadHighWaterKib(client.Process.Id));
        client.WaitForSuccess();
        return peakKib / 1024.0;
    }

    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    public static string Join(IReadOnlyList<double> values) =>
        string.Join(' ', values.Select(static v => v.ToString("0", CultureInfo.InvariantCulture)));
}
