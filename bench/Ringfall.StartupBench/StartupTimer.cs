using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Ringfall.StartupBench;

/// <summary>Runs a program to its end on the display and times it from process start to exit.</summary>
internal sealed class StartupTimer
{
    private readonly string _display;
    private readonly string _alsaConfig;

    public StartupTimer(string display, string workFolder)
    {
        _display = display;
        // A null sound device makes the game's audio start-up the same on every machine, sound card or not.
        _alsaConfig = Path.Combine(workFolder, "alsa-null.conf");
        File.WriteAllText(_alsaConfig, "pcm.!default { type null }\nctl.!default { type null }\n");
    }

    /// <summary>Milliseconds from start to exit; throws when the program fails.</summary>
    public double Time(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = _display;
        start.Environment["ALSA_CONFIG_PATH"] = _alsaConfig;
        var errors = new StringBuilder();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {program}");
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += (_, e) => errors.AppendLine(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        var elapsed = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} exited with {process.ExitCode}: {errors}");
        return elapsed;
    }

    public static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    public static string Join(List<double> values) =>
        string.Join(' ', values.Select(static v => v.ToString("0", CultureInfo.InvariantCulture)));
}
