namespace Ringfall.Desktop.Startup;

/// <summary>Finds the Wayland compositor that WAYLAND_DISPLAY names, the way its client library does.</summary>
internal static class Wayland
{
    /// <summary>
    /// The socket <paramref name="display"/> names: an absolute path as it is, else a name inside
    /// <paramref name="runtimeFolder"/>; null when that folder is needed and unset or relative.
    /// </summary>
    public static string? SocketPath(string display, string? runtimeFolder)
    {
        if (Path.IsPathRooted(display))
            return display;
        return string.IsNullOrEmpty(runtimeFolder) || !Path.IsPathRooted(runtimeFolder)
            ? null
            : Path.Combine(runtimeFolder, display);
    }

    /// <summary>True when a compositor accepts connections on the socket <paramref name="display"/> names.</summary>
    public static bool IsLive(string display, string? runtimeFolder) =>
        SocketPath(display, runtimeFolder) is { } path && LocalSocket.Accepts(path);
}
