using System.Runtime.InteropServices;
using Ringfall.Desktop.Startup;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>
/// Hears the requests sent to the root window of the display named by DISPLAY, as a window manager
/// hears them, without being one: a window that asks for another to come to the front sends
/// _NET_ACTIVE_WINDOW there, and any client watching the root's substructure receives it too.
/// </summary>
internal sealed class ActivationWatcher : IDisposable
{
    private const nint SubstructureNotifyMask = 1 << 19;

    private readonly IntPtr _display;
    private readonly nuint _activeWindow;

    public ActivationWatcher()
    {
        _display = XOpenDisplay(null);
        Assert.True(_display != IntPtr.Zero, "the display cannot be opened");
        _activeWindow = XInternAtom(_display, "_NET_ACTIVE_WINDOW", false);
        _ = XSelectInput(_display, XDefaultRootWindow(_display), SubstructureNotifyMask);
        _ = XSync(_display, false);
    }

    /// <summary>True once a request to bring <paramref name="window"/> to the front has come, within <paramref name="within"/>.</summary>
    public bool Heard(ulong window, TimeSpan within)
    {
        for (var waited = TimeSpan.Zero; waited <= within; waited += TimeSpan.FromMilliseconds(50))
        {
            while (XPending(_display) > 0)
            {
                _ = XNextEvent(_display, out var received);
                if (received.Type == X11ClientMessage.ClientMessageType && received.MessageType == _activeWindow && received.Window == (nuint)window)
                    return true;
            }
            Thread.Sleep(50);
        }
        return false;
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSelectInput(IntPtr display, nuint window, nint eventMask);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, out X11ClientMessage received);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
