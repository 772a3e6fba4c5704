using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ringfall.Desktop.Startup;

/// <summary>
/// Brings another process's window to the front on an X display, as a task bar does: the window is found
/// by the process id its window library put in _NET_WM_PID, and the window manager is asked with
/// _NET_ACTIVE_WINDOW; with no window manager to ask, the window is mapped and raised directly.
/// </summary>
internal static unsafe partial class X11WindowActivation
{
    private const nint SubstructureNotifyMask = 1 << 19;
    private const nint SubstructureRedirectMask = 1 << 20;
    private const nuint CardinalType = 6;
    private const nuint WindowType = 33;
    private const nint SourcePager = 2; // the user asked, as through a task bar: window managers do not hold it back
    private const int MaxClients = 4096;
    private static readonly TimeSpan _pollInterval = TimeSpan.FromMilliseconds(100);

    private static bool _requestFailed;

    /// <summary>
    /// Looks for the window of the process <paramref name="owner"/> names on <paramref name="display"/>
    /// for up to <paramref name="wait"/> (a program that has just started has no window yet), and asks
    /// for it to come to the front. False when the display, the process or its window is not found.
    /// </summary>
    public static bool TryBringToFront(string display, Func<int?> owner, TimeSpan wait)
    {
        ArgumentNullException.ThrowIfNull(owner);
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        if (connection == IntPtr.Zero)
            return false;
        // Xlib's own handler ends the process on any error, and a window may go away while it is looked at.
        var previousHandler = XSetErrorHandler(&RecordError);
        try
        {
            var root = XDefaultRootWindow(connection);
            var started = Stopwatch.GetTimestamp();
            while (true)
            {
                if (owner() is { } processId && FindWindow(connection, root, processId) is { } window)
                    return Activate(connection, root, window);
                if (Stopwatch.GetElapsedTime(started) >= wait)
                    return false;
                Thread.Sleep(_pollInterval);
            }
        }
        finally
        {
            _ = XSetErrorHandler(previousHandler);
            _ = XCloseDisplay(connection);
        }
    }

    private static nuint? FindWindow(IntPtr connection, nuint root, int processId)
    {
        var pidAtom = Atom(connection, "_NET_WM_PID");
        // A window manager lists the windows it manages, minimised ones too. Without that list a window is
        // a child of the root (no window manager) or of a frame that is one (a manager of the old school).
        if (ReadWindows(connection, root, Atom(connection, "_NET_CLIENT_LIST")) is { } clients)
            return WithProcess(connection, clients, pidAtom, processId);
        var topLevel = Children(connection, root);
        return WithProcess(connection, topLevel, pidAtom, processId)
            ?? WithProcess(connection, [.. topLevel.SelectMany(frame => Children(connection, frame))], pidAtom, processId);
    }

    private static nuint? WithProcess(IntPtr connection, nuint[] windows, nuint pidAtom, int processId)
    {
        foreach (var window in windows)
        {
            if (ReadCardinal(connection, window, pidAtom) == processId)
                return window;
        }
        return null;
    }

    private static bool Activate(IntPtr connection, nuint root, nuint window)
    {
        _requestFailed = false;
        var message = new X11ClientMessage
        {
            Type = X11ClientMessage.ClientMessageType,
            Display = connection,
            Window = window,
            MessageType = Atom(connection, "_NET_ACTIVE_WINDOW"),
            Format = 32,
            Data0 = SourcePager,
        };
        _ = XSendEvent(connection, root, 0, SubstructureRedirectMask | SubstructureNotifyMask, &message);
        var screen = XDefaultScreen(connection);
        if (XGetSelectionOwner(connection, Atom(connection, $"WM_S{screen}")) == 0)
            _ = XMapRaised(connection, window);
        // Errors come back asynchronously: the round trip makes them arrive before the answer is given.
        _ = XSync(connection, 0);
        return !_requestFailed;
    }

    private static nuint Atom(IntPtr connection, string name) => XInternAtom(connection, name, 0);

    private static nint? ReadCardinal(IntPtr connection, nuint window, nuint property)
    {
        var values = ReadProperty(connection, window, property, CardinalType, 1);
        return values is [var value] ? value : null;
    }

    private static nuint[]? ReadWindows(IntPtr connection, nuint window, nuint property) =>
        ReadProperty(connection, window, property, WindowType, MaxClients) is { } values ? Array.ConvertAll(values, static v => (nuint)v) : null;

    // A property of 32-bit items comes back from Xlib as an array of C longs.
    private static nint[]? ReadProperty(IntPtr connection, nuint window, nuint property, nuint type, int maxItems)
    {
        nuint actualType;
        int actualFormat;
        nuint count;
        nuint bytesAfter;
        byte* data = null;
        var status = XGetWindowProperty(connection, window, property, 0, maxItems, 0, type,
            &actualType, &actualFormat, &count, &bytesAfter, &data);
        try
        {
            if (status != 0 || data is null || actualType != type || actualFormat != 32)
                return null;
            return new ReadOnlySpan<nint>(data, (int)Math.Min(count, (nuint)maxItems)).ToArray();
        }
        finally
        {
            if (data is not null)
                _ = XFree(data);
        }
    }

    private static nuint[] Children(IntPtr connection, nuint window)
    {
        nuint root;
        nuint parent;
        nuint* children = null;
        uint count;
        if (XQueryTree(connection, window, &root, &parent, &children, &count) == 0 || children is null)
            return [];
        try
        {
            return new ReadOnlySpan<nuint>(children, (int)count).ToArray();
        }
        finally
        {
            _ = XFree(children);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int RecordError(IntPtr connection, IntPtr error)
    {
        _requestFailed = true;
        return 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestedType, nuint* actualType, int* actualFormat, nuint* count, nuint* bytesAfter, byte** data);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, nuint window, nuint* root, nuint* parent, nuint** children, uint* count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(void* data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint eventMask, X11ClientMessage* message);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XGetSelectionOwner(IntPtr display, nuint selection);

    [LibraryImport("libX11.so.6")]
    private static partial int XMapRaised(IntPtr display, nuint window);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}
