using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ringfall.Desktop.Hosting;

/// <summary>
/// Listens to the window library's own X connection as Xlib turns wire events into XEvents: mouse button
/// presses and releases in the order they happened, and whether the window is mapped. raylib keeps only
/// the button state at each poll, so a click whose press and release arrive in one poll is lost there;
/// and an unmapped window (hidden, or minimised under a window manager) is not something it reports.
/// </summary>
internal static unsafe partial class X11WindowEvents
{
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const int UnmapNotify = 18;
    private const int MapNotify = 19;
    private const int QueueCapacity = 64;

    // Offsets into Xlib's XEvent on a 64-bit system.
    private const int ButtonOffset = 84;

    private static readonly IntPtr[] _previousConverters = new IntPtr[MapNotify + 1];
    private static readonly ButtonTransition[] _queue = new ButtonTransition[QueueCapacity];
    private static int _queueStart;
    private static int _queueCount;
    private static bool _installed;
    private static volatile bool _mapped = true;

    /// <summary>True once the hooks are on the window library's X connection.</summary>
    public static bool IsInstalled => _installed;

    /// <summary>False from the moment the window was unmapped until it is mapped again.</summary>
    public static bool IsMapped => _mapped;

    /// <summary>
    /// Hooks the X connection of the current GL context, which is the window's. False where there is
    /// none (Wayland, another system, or no X library): the caller then reads raylib's per-frame state.
    /// </summary>
    public static bool TryInstall()
    {
        if (_installed || !OperatingSystem.IsLinux())
            return _installed;
        try
        {
            var display = glXGetCurrentDisplay();
            if (display == IntPtr.Zero)
                return false;
            delegate* unmanaged[Cdecl]<IntPtr, byte*, byte*, int> converter = &Convert;
            foreach (var type in (ReadOnlySpan<int>)[ButtonPress, ButtonRelease, UnmapNotify, MapNotify])
                _previousConverters[type] = XESetWireToEvent(display, type, (IntPtr)converter);
            _installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Takes the oldest button transition not taken yet; false when there is none.</summary>
    public static bool TryTake(out int button, out bool down)
    {
        if (_queueCount == 0)
        {
            button = 0;
            down = false;
            return false;
        }
        var transition = _queue[_queueStart];
        _queueStart = (_queueStart + 1) % QueueCapacity;
        _queueCount--;
        button = transition.Button;
        down = transition.Down;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Convert(IntPtr display, byte* xevent, byte* wire)
    {
        var type = wire[0] & 0x7F;
        var previous = type < _previousConverters.Length ? _previousConverters[type] : IntPtr.Zero;
        if (previous == IntPtr.Zero)
            return 0;
        var converted = ((delegate* unmanaged[Cdecl]<IntPtr, byte*, byte*, int>)previous)(display, xevent, wire);
        if (converted == 0)
            return converted;
        // Called inside Xlib with the connection locked: record only, never call back into Xlib.
        switch (type)
        {
            case ButtonPress:
            case ButtonRelease:
                Enqueue(new ButtonTransition(*(int*)(xevent + ButtonOffset), type == ButtonPress));
                break;
            case UnmapNotify:
                _mapped = false;
                break;
            case MapNotify:
                _mapped = true;
                break;
        }
        return converted;
    }

    private static void Enqueue(ButtonTransition transition)
    {
        if (_queueCount == QueueCapacity)
        {
            // Nobody took them for a long while (the window was hidden): the oldest matter least.
            _queueStart = (_queueStart + 1) % QueueCapacity;
            _queueCount--;
        }
        _queue[(_queueStart + _queueCount) % QueueCapacity] = transition;
        _queueCount++;
    }

    private readonly record struct ButtonTransition(int Button, bool Down);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XESetWireToEvent(IntPtr display, int eventNumber, IntPtr converter);
}
