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
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
            return null;
        var display = environment("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            // A DISPLAY that names no running server crashes the window library just the same.
            return (canOpenX11 ?? X11.CanOpen)(display) is false
                ? $"Ringfall: cannot open the display {display} (no X server answers there); start one or set DISPLAY to a running one."
                : null;
        }
        return "Ringfall: no display found (DISPLAY and WAYLAND_DISPLAY are both unset); run it inside a desktop session or under a virtual display such as Xvfb.";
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
