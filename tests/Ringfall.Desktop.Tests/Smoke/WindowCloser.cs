using System.Runtime.InteropServices;
using Ringfall.Desktop.Startup;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>
/// Asks an X11 window to close as a window manager's close button does (WM_DELETE_WINDOW), so the
/// program ends by its own path; xdotool's windowclose destroys the window under it instead.
/// </summary>
internal static class WindowCloser
{

    /// <summary>Sends the request to <paramref name="window"/> on the display named by DISPLAY; false when the display cannot be opened.</summary>
    public static bool RequestClose(ulong window)
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
            return false;
        try
        {
            var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            var message = new X11ClientMessage
            {
                Type = X11ClientMessage.ClientMessageType,
                Display = display,
                Window = (nuint)window,
                MessageType = protocols,
                Format = 32,
                Data0 = (nint)XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            var sent = XSendEvent(display, (nuint)window, false, 0, ref message) != 0;
            _ = XFlush(display);
            return sent;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint eventMask, ref X11ClientMessage message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
