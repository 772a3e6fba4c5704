using System.Diagnostics;
using System.Globalization;

namespace Ringfall.StartupMeasure;

/// <summary>CPU time of processes as the kernel accounts it in /proc/PID/stat.</summary>
internal static class ProcessCpu
{
    private static readonly Lazy<double> _ticksPerSecond = new(ReadTicksPerSecond);

    public static bool Available => File.Exists("/proc/self/stat");

    /// <summary>
    /// Seconds of user and system time of the process, all its threads, plus those of its live descendants
    /// and of the children they have waited for, so a helper process a program starts is counted as its own.
    /// </summary>
    public static double TreeSeconds(int pid)
    {
        var parents = new Dictionary<int, (int Parent, long Ticks)>();
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out var id) && Read(id) is { } stat)
                parents[id] = (stat.Parent, stat.Ticks + stat.ChildTicks);
        }
        var ticks = 0L;
        foreach (var (id, (_, own)) in parents)
        {
            if (DescendsFrom(id, pid, parents))
                ticks += own;
        }
        return ticks / _ticksPerSecond.Value;
    }

    /// <summary>Seconds of user and system time of the process itself, all its threads.</summary>
    public static double Seconds(int pid) =>
        Read(pid) is { } stat ? stat.Ticks / _ticksPerSecond.Value : throw new InvalidOperationException($"process {pid} is gone");

    private static bool DescendsFrom(int id, int ancestor, Dictionary<int, (int Parent, long Ticks)> parents)
    {
        for (var step = 0; step < parents.Count && id > 0; step++)
        {
            if (id == ancestor)
                return true;
            id = parents.TryGetValue(id, out var entry) ? entry.Parent : 0;
        }
        return false;
    }

    private static (int Parent, long Ticks, long ChildTicks)? Read(int pid)
    {
        string text;
        try
        {
            text = File.ReadAllText($"/proc/{pid}/stat");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // ended since the folder was listed
        }
        // The command name in parentheses may hold spaces; the numbered fields follow its closing one:
        // 4 ppid, 14 utime, 15 stime, 16 cutime, 17 cstime.
        var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        long Field(int number) => long.Parse(fields[number - 3], CultureInfo.InvariantCulture);
        return ((int)Field(4), Field(14) + Field(15), Field(16) + Field(17));
    }

    private static double ReadTicksPerSecond()
    {
        // USER_HZ, the unit of those fields: 100 on every common Linux, but the system says.
        try
        {
            using var getconf = Process.Start(new ProcessStartInfo("getconf", ["CLK_TCK"]) { RedirectStandardOutput = true, UseShellExecute = false });
            var text = getconf?.StandardOutput.ReadToEnd();
            getconf?.WaitForExit();
            if (double.TryParse(text, CultureInfo.InvariantCulture, out var ticks) && ticks > 0)
                return ticks;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No getconf: fall back on the usual value.
        }
        return 100;
    }
}
