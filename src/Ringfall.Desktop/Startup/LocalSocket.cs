using System.Net.Sockets;

namespace Ringfall.Desktop.Startup;

/// <summary>Asks whether a server listens on a Unix socket of this machine.</summary>
internal static class LocalSocket
{
    /// <summary>True when a connection to <paramref name="name"/> (a path, or "\0" and an abstract name) is accepted.</summary>
    public static bool Accepts(string name)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(name));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            // Nobody listens under this name, or it is too long to be a socket's.
            return false;
        }
    }
}
