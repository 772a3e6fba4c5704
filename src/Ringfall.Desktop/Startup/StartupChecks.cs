namespace Ringfall.Desktop.Startup;

/// <summary>What must hold before the window opens, each answered with one clear line when it does not.</summary>
public static class StartupChecks
{
    /// <summary>
    /// Null when a window can be opened, else the line to print. raylib aborts the whole process when
    /// it finds no display, so this has to be asked first.
    /// </summary>
    public static string? FindDisplayProblem(Func<string, string?> environment, DesktopOs os, Func<string, bool?>? canOpenX11 = null)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (os != DesktopOs.Linux)
            return null;
        // raylib's window library is built for X11 alone: a Wayland session serves it only through
        // XWayland's DISPLAY, and without one the process goes down even beside a live compositor.
        var display = environment("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            // A DISPLAY that names no running server crashes the window library just the same.
            return (canOpenX11 ?? X11.CanOpen)(display) is false
                ? $"Ringfall: cannot open the display {display} (no X server answers there); start one or set DISPLAY to a running one."
                : null;
        }
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(wayland))
            return "Ringfall: no display found (DISPLAY and WAYLAND_DISPLAY are both unset); run it inside a desktop session or under a virtual display such as Xvfb.";
        return Wayland.IsLive(wayland, environment("XDG_RUNTIME_DIR"))
            ? $"Ringfall: the Wayland display {wayland} offers no X11 display (DISPLAY is unset), and the window needs one; enable XWayland or set DISPLAY."
            : $"Ringfall: no display found (no compositor answers on the Wayland display {wayland} and DISPLAY is unset); run it inside a desktop session or under a virtual display such as Xvfb.";
    }

    /// <summary>Null when a file can be written at <paramref name="path"/>, else the line to print. Leaves no file behind that was not there.</summary>
    public static string? FindUnwritableFileProblem(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var existed = File.Exists(path);
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
                File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"Ringfall: cannot write the screenshot to {path} ({e.Message.TrimEnd('.')}).";
        }
    }
}
