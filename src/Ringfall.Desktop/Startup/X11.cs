using System.Runtime.InteropServices;

namespace Ringfall.Desktop.Startup;

/// <summary>Asks the X library whether a display can be opened, without touching raylib.</summary>
internal static partial class X11
{
    /// <summary>True or false when the X library answered; null when it is not installed (the window library will say).</summary>
    public static bool? CanOpen(string display)
    {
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

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
