using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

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

    /// <summary>The Xvfb process when the display was started here, else null.</summary>
    public int? ServerProcessId => _xvfb?.Id;

    /// <summary>The display named by DISPLAY, else a new Xvfb; null when neither can be had.</summary>
    public static VirtualDisplay? Acquire()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(existing) ? StartXvfb() : new VirtualDisplay(existing, null);
    }

    /// <summary>A new Xvfb of its own, whatever DISPLAY names; null when none can be started.</summary>
    public static VirtualDisplay? StartXvfb()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        Process? xvfb;
        try
        {
            // With -displayfd the server takes the first free display number itself and writes it once it
            // accepts clients, so two harnesses starting at once never race for one number.
            xvfb = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
        }
        catch (Win32Exception)
        {
            return null; // no Xvfb on this machine
        }
        if (xvfb is null)
            return null;
        xvfb.ErrorDataReceived += static (_, _) => { };
        xvfb.BeginErrorReadLine();
        var number = xvfb.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(number.Result, CultureInfo.InvariantCulture, out var display))
            return new VirtualDisplay($":{display}", xvfb);
        Stop(xvfb);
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
            using (var term = Process.Start("kill", ["-TERM", xvfb.Id.ToString(CultureInfo.InvariantCulture)]))
                term.WaitForExit();
            if (!xvfb.WaitForExit(5000))
                xvfb.Kill();
            xvfb.WaitForExit();
        }
        xvfb.Dispose();
    }
}
