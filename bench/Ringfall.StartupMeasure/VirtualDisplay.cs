using System.Diagnostics;

namespace Ringfall.StartupMeasure;

/// <summary>The display the programs open their windows on: the session's own, or an Xvfb started here and stopped on dispose.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;

    private VirtualDisplay(string name, Process? xvfb)
    {
        Name = name;
        _xvfb = xvfb;
    }

    public string Name { get; }

    /// <summary>The display named by DISPLAY, else a new Xvfb; null when neither can be had.</summary>
    public static VirtualDisplay? Acquire()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
            return new VirtualDisplay(existing, null);
        if (!OperatingSystem.IsLinux())
            return null;
        for (var number = 110; number < 140; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
                continue;
            Process? xvfb;
            try
            {
                xvfb = Process.Start(new ProcessStartInfo("Xvfb", [$":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                });
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null; // no Xvfb on this machine
            }
            if (xvfb is null)
                return null;
            xvfb.ErrorDataReceived += static (_, _) => { };
            xvfb.OutputDataReceived += static (_, _) => { };
            xvfb.BeginErrorReadLine();
            xvfb.BeginOutputReadLine();
            for (var wait = 0; wait < 100 && !xvfb.HasExited; wait++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}"))
                    return new VirtualDisplay($":{number}", xvfb);
                Thread.Sleep(100);
            }
            Stop(xvfb);
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is not null)
            Stop(_xvfb);
    }

    private static void Stop(Process xvfb)
    {
        // SIGTERM lets Xvfb remove its lock file and socket; a killed one leaves the display number taken.
        if (!xvfb.HasExited)
        {
            using (var term = Process.Start("kill", ["-TERM", xvfb.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                term.WaitForExit();
            if (!xvfb.WaitForExit(5000))
                xvfb.Kill();
            xvfb.WaitForExit();
        }
        xvfb.Dispose();
    }
}
