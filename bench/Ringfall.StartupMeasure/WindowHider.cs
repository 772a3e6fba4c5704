using System.ComponentModel;
using System.Diagnostics;

namespace Ringfall.StartupMeasure;

/// <summary>
/// Hides a window by unmapping it through xdotool, which is how a window is minimised on an X server
/// without a window manager, such as Xvfb.
/// </summary>
internal static class WindowHider
{
    /// <summary>False when xdotool is not installed; throws when no window has the title or one stays visible.</summary>
    public static bool Unmap(string display, string title)
    {
        var windows = Xdotool(display, ["search", "--name", title]);
        if (windows is null)
            return false;
        if (windows.Length == 0)
            throw new InvalidOperationException($"no window named {title} on {display}");
        foreach (var window in windows)
            _ = Xdotool(display, ["windowunmap", "--sync", window]);
        if (Xdotool(display, ["search", "--onlyvisible", "--name", title]) is { Length: > 0 })
            throw new InvalidOperationException($"the window named {title} is still visible after unmapping it");
        return true;
    }

    // The lines xdotool printed; null when it cannot be started. A search that finds nothing exits with 1 and prints nothing.
    private static string[]? Xdotool(string display, string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool", arguments)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = display;
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Win32Exception)
        {
            return null;
        }
        if (process is null)
            return null;
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            // --sync waits for the server to confirm; a server that never does must not hang the harness.
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                process.WaitForExit();
                throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} gave no answer in 5 s");
            }
            return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
    }
}
