namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>Why a test cannot run here, or null when it can; what a test needs that CI must provide is never skipped in CI.</summary>
internal static class SkipReasons
{
    private static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? NotLinux =>
        OperatingSystem.IsLinux() ? null : "Linux only: it uses the X11 display variables and Linux device files";

    public static string? NoDisplay =>
        NotLinux ?? (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !InCi
            ? $"no DISPLAY: the program's window tests need one; run them under a virtual display as CI does: {WithVirtualDisplay} (Xvfb comes in Debian's xvfb and xauth packages)"
            : null);

    /// <summary>The one command that runs every test, the window tests too, on a machine without a screen.</summary>
    public const string WithVirtualDisplay = "xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test";

    public static string? NotRoot =>
        Environment.IsPrivilegedProcess ? null : "needs root: it makes a folder immutable with chattr, which nothing else can write through";

    public static string? MissingTool(string tool) =>
        InCi || OnPath(tool) ? null : $"{tool} is not installed: the test drives or reads the program's window through it (.ci/run lists the packages CI installs)";

    /// <summary>
    /// Looks only for a file of that name. Empty PATH entries are dropped, because combining one
    /// with the tool's name would search the working folder.
    /// </summary>
    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, tool)));
}
