using System.Globalization;
using System.Runtime.InteropServices;

namespace Ringfall.Desktop.Startup;

/// <summary>Asks the X library whether a display can be opened, without touching raylib.</summary>
internal static partial class X11
{
    private const string SocketFolder = "/tmp/.X11-unix/X";

    /// <summary>True or false when the X library answered; null when it is not installed (the window library will say).</summary>
    public static bool? CanOpen(string display)
    {
        // A local server that accepts on its socket (Linux servers listen in the abstract namespace as
        // well as on the file) is answer enough. A whole Xlib connection made just before the window's
        // own costs the start-up 50 to 150 ms while the system is busy, as it is right after another
        // graphical program has quit.
        if (LocalSocketPath(display) is { } socket && (LocalSocket.Accepts("\0" + socket) || LocalSocket.Accepts(socket)))
            return true;
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
                return false;
            _ = XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The socket of a display on this machine (":0", ":1.0", "unix:0"); null for any other form.</summary>
    internal static string? LocalSocketPath(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0 || (colon > 0 && !display.AsSpan(0, colon).SequenceEqual("unix")))
            return null;
        var number = display.AsSpan(colon + 1);
        var dot = number.IndexOf('.');
        if (dot >= 0)
            number = number[..dot];
        return number.Length > 0 && int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out _)
            ? SocketFolder + number.ToString()
            : null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
