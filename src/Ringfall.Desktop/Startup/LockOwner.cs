using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Ringfall.Desktop.Startup;

/// <summary>
/// Who holds the data folder, as the holder writes it into the lock file: its process id and machine, so
/// a second program can find the first one's window.
/// </summary>
internal static partial class LockOwner
{
    private const int MaxBytes = 256;

    /// <summary>Writes this process into the locked <paramref name="file"/>; a file that cannot be written just records no one.</summary>
    public static void Record(FileStream file)
    {
        try
        {
            file.SetLength(0);
            // Unbuffered: on a full disk the write fails here, not again when the stream is closed at exit.
            RandomAccess.Write(file.SafeFileHandle, Encoding.UTF8.GetBytes(Format(Environment.ProcessId, Environment.MachineName)), 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lock holds all the same; only the second program's search for the window goes without.
        }
    }

    /// <summary>The process recorded in the lock file at <paramref name="path"/> when it runs on this machine, else null.</summary>
    public static int? Read(string path) =>
        OperatingSystem.IsLinux() && ReadLocked(path) is { } text ? Parse(text, Environment.MachineName) : null;

    internal static string Format(int processId, string machine) => $"{processId.ToString(CultureInfo.InvariantCulture)} {machine}\n";

    /// <summary>The process id in <paramref name="text"/> when it names <paramref name="machine"/>; a folder shared over the network may be held from elsewhere.</summary>
    internal static int? Parse(string text, string machine)
    {
        var parts = text.TrimEnd('\n').Split(' ', 2);
        return parts.Length == 2 && parts[1] == machine
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0
            ? id
            : null;
    }

    // The holder's flock makes every FileStream on the file fail (each takes a shared flock of its own),
    // so the few bytes are read with the system's plain calls, which flock does not bind.
    private static unsafe string? ReadLocked(string path)
    {
        const int ReadOnlyCloseOnExec = 0x80000; // O_RDONLY | O_CLOEXEC, the same on every Linux architecture
        int descriptor;
        try
        {
            descriptor = Open(path, ReadOnlyCloseOnExec);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (descriptor < 0)
            return null;
        try
        {
            var buffer = stackalloc byte[MaxBytes];
            var count = Read(descriptor, buffer, MaxBytes);
            return count > 0 ? Encoding.UTF8.GetString(buffer, (int)count) : null;
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "read")]
    private static unsafe partial nint Read(int descriptor, byte* buffer, nint count);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
