using System.Runtime.InteropServices;

namespace Ringfall.Desktop.Startup;

/// <summary>An X11 XClientMessageEvent inside the 24 longs of an XEvent, as sent to a window or the root, and read back.</summary>
[StructLayout(LayoutKind.Sequential, Size = 192)]
internal struct X11ClientMessage
{
    /// <summary>The event type of a client message.</summary>
    public const int ClientMessageType = 33;

    public int Type;
    public nuint Serial;
    public int SendEvent;
    public IntPtr Display;
    public nuint Window;
    public nuint MessageType;
    public int Format;
    public nint Data0;
    public nint Data1;
    public nint Data2;
}
