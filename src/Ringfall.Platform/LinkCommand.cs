namespace Ringfall.Platform;

/// <summary>
/// The program that hands a link to the user's default handler, started with the link as its one argument
/// and never through a shell command line; without one, the system's shell opens the link itself (Windows).
/// </summary>
/// <param name="Program">The program to start (a name on the PATH or a path), or null for the system's shell.</param>
public sealed record LinkCommand(string? Program)
{
    /// <summary>xdg-open on Linux and the other freedesktop systems, open on macOS, the shell on Windows.</summary>
    public static LinkCommand ForThisSystem { get; } =
        OperatingSystem.IsWindows() ? new LinkCommand((string?)null) : OperatingSystem.IsMacOS() ? new LinkCommand("open") : new LinkCommand("xdg-open");
}
