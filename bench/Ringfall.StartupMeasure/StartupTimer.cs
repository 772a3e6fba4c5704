using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Ringfall.StartupMeasure;

/// <summary>Runs a program to its end on the display and times it from process start to exit.</summary>
internal sealed class StartupTimer
{
    private readonly string _display;
    private readonly string _alsaConfig;
    private readonly Dictionary<Process, StringBuilder> _errors = [];

    public StartupTimer(string display, string workFolder)
    {
        _display = display;
        // A null sound device makes the game's audio start-up the same on every machine, sound card or not.
        _alsaConfig = Path.Combine(workFolder, "alsa-null.conf");
        File.WriteAllText(_alsaConfig, "pcm.!default { type null }\nctl.!default { type null }\n");
    }

    private const string TimeProgram = "/usr/bin/time";

    /// <summary>Milliseconds from start to exit; throws when the program fails.</summary>
    public double Time(string program, string[] arguments)
    {
        var clock = Stopwatch.StartNew();
        var process = Start(program, arguments);
        process.WaitForExit();
        var elapsed = clock.Elapsed.TotalMilliseconds;
        RunToEnd(process, program);
        return elapsed;
    }

    private Process Start(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = _display;
        start.Environment["ALSA_CONFIG_PATH"] = _alsaConfig;
        var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {program}");
        var errors = new StringBuilder();
        _errors[process] = errors;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
                errors.AppendLine(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private void RunToEnd(Process process, string program)
    {
        using (process)
        {
            process.WaitForExit();
            var errors = _errors[process];
            _errors.Remove(process);
            if (process.ExitCode != 0)
            {
                lock (errors)
                    throw new InvalidOperationException($"{program} exited with {process.ExitCode}: {errors}");
            }
        }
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
                RunToEnd(Start(TimeProgram, ["-f", "%M", "-o", report, program, .. arguments]), program);
                var kib = File.ReadAllLines(report).Last(static l => l.Length > 0);
                return double.Parse(kib, CultureInfo.InvariantCulture) / 1024.0;
            }
            finally
            {
                File.Delete(report);
            }
        }
        var process = Start(program, arguments);
        var peakKib = 0L;
        while (!process.WaitForExit(1))
            peakKib = Math.Max(peakKib, ReadHighWaterKib(process.Id));
        RunToEnd(process, program);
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
