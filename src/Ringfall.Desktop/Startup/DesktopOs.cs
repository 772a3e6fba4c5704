namespace Ringfall.Desktop.Startup;

/// <summary>The desktop systems whose conventions the program follows.</summary>
public enum DesktopOs
{
    /// <summary>Linux and the other freedesktop systems.</summary>
    Linux,
    /// <summary>Windows.</summary>
    Windows,
    /// <summary>macOS.</summary>
    MacOS,
}
