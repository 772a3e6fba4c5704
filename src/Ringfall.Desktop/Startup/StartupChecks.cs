namespace Ringfall.Desktop.Startup;

/// <summary>What must hold before the window opens, each answered with one clear line when it does not.</summary>
public static class StartupChecks
{
    /// <summary>
    /// Null when a window can be opened, else the line to print. raylib aborts the whole process when
    /// it finds no display, so this has to be asked first.
    /// </summary>
    public static string? FindDisplayProblem(Func<string, string?> environment, DesktopOs os)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (os != DesktopOs.Linux)
            return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
            return null;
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
