using System.Runtime.InteropServices;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>
/// Asks an X11 window to close as a window manager's close button does (WM_DELETE_WINDOW), so the
/// program ends by its own path; xdotool's windowclose destroys the window under it instead.
/// </summary>
internal static class WindowCloser
{
    private const int ClientMessageType = 33;

    /// <summary>Sends the request to <paramref name="window"/> on the display named by DISPLAY; false when the display cannot be opened.</summary>
    public static bool RequestClose(ulong window)
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero)
            return false;
        try
        {
            var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            var message = new ClientMessage
            {
                Type = ClientMessageType,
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

    // XClientMessageEvent inside the 24 longs of an XEvent.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct ClientMessage
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Data0;
        public nint Data1;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint eventMask, ref ClientMessage message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
