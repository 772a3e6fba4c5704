namespace Ringfall.Desktop.Startup;

/// <summary>Chooses the folder the stored settings live in.</summary>
public static class DataFolder
{
    /// <summary>The variable that names the data folder when <c>--data-dir</c> is not given.</summary>
    public const string EnvironmentVariable = "RINGFALL_DATA_DIR";

    /// <summary>The system this process runs on.</summary>
    public static DesktopOs CurrentOs =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;

    /// <summary>
    /// <paramref name="given"/> if set, else <see cref="EnvironmentVariable"/>, else the per-user
    /// application-data folder of <paramref name="os"/>; always absolute.
    /// </summary>
    public static string Resolve(string? given, Func<string, string?> environment, DesktopOs os)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(given))
            return Path.GetFullPath(given);
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);
        return os switch
        {
            DesktopOs.Windows => Path.Combine(
                NonEmpty(environment("LOCALAPPDATA")) ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
                "Ringfall"),
            DesktopOs.MacOS => Path.Combine(Home(environment), "Library", "Application Support", "Ringfall"),
            _ => Path.Combine(XdgDataHome(environment), "ringfall"),
        };
    }

    private static string XdgDataHome(Func<string, string?> environment)
    {
        // The base-directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = NonEmpty(environment("XDG_DATA_HOME"));
        return xdg is not null && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Home(environment), ".local", "share");
    }

    private static string Home(Func<string, string?> environment) =>
        NonEmpty(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
