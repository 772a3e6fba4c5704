using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Ringfall.Engine.Settings;

/// <summary>Reads a small regular file without ever blocking on a FIFO or reading an endless device.</summary>
public static class RegularFile
{
    private const int LinuxNonBlocking = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int MacNonBlocking = 0x4;
    private const int MacCloseOnExec = 0x1000000;
    private const int LinuxNoFollow = 0x20000;
    private const int MacNoFollow = 0x100;
    private const int SharedLock = 1;
    private const int DoNotWait = 4;
    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;

    /// <summary>What <see cref="Read"/> says of a symbolic link it was told not to follow.</summary>
    public const string LinkProblem = "it is a symbolic link";

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/> of them.
    /// Null with a null <paramref name="problem"/> when nothing is there; null with the reason when what is
    /// there is not a readable regular file of that size. Unless <paramref name="followLinks"/>, a symbolic
    /// link as the file's own name is refused with <see cref="LinkProblem"/> and never opened.
    /// </summary>
    public static byte[]? Read(string path, int maxBytes, out string? problem, bool followLinks = true)
    {
        problem = null;
        if (Directory.Exists(path) && (followLinks || !IsLink(path)))
        {
            problem = "it is a folder";
            return null;
        }
        try
        {
            using var handle = Open(path, followLinks, out problem);
            return handle is null ? null : ReadAll(handle, maxBytes, out problem);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = null;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // An open that raced with a change of the entry, or a device that refuses reading.
            problem = e.Message.TrimEnd('.');
            return null;
        }
    }

    private static byte[]? ReadAll(SafeFileHandle handle, int maxBytes, out string? problem)
    {
        problem = null;
        // Only a regular file reports a size: devices stat as empty, and a FIFO cannot even be measured.
        long length;
        try
        {
            length = RandomAccess.GetLength(handle);
        }
        catch (NotSupportedException)
        {
            length = 0;
        }
        if (length == 0)
        {
            problem = "it is empty or not a regular file";
            return null;
        }
        if (length > maxBytes)
        {
            problem = $"it is larger than {maxBytes} bytes";
            return null;
        }
        // One byte past the size, so a file that grew since it was measured is still noticed.
        var buffer = new byte[(int)length + 1];
        var filled = 0;
        while (true)
        {
            var read = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
            if (read == 0)
                return buffer[..filled];
            filled += read;
            if (filled == buffer.Length)
            {
                if (filled > maxBytes)
                {
                    problem = $"it is larger than {maxBytes} bytes";
                    return null;
                }
                Array.Resize(ref buffer, maxBytes + 1);
            }
        }
    }

    private static SafeFileHandle? Open(string path, bool followLinks, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return OpenChecked(path, followLinks, out problem);
        // Non-blocking, because opening a FIFO for reading waits for a writer; the type is only known once it is open.
        var flags = OperatingSystem.IsLinux() ? LinuxNonBlocking | LinuxCloseOnExec : MacNonBlocking | MacCloseOnExec;
        if (!followLinks)
            flags |= OperatingSystem.IsLinux() ? LinuxNoFollow : MacNoFollow;
        var descriptor = OpenDescriptor(Encoding.UTF8.GetBytes(path + "\0"), flags);
        if (descriptor < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            problem = error is NoSuchFile or NotAFolder ? null : error == TooManyLinks ? LinkProblem : Marshal.GetPInvokeErrorMessage(error);
            return null;
        }
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        // The same advisory lock a FileStream takes, so a file another program holds exclusively is not read.
        if (Flock(handle, SharedLock | DoNotWait) != 0 && Marshal.GetLastPInvokeError() == WouldBlock)
        {
            handle.Dispose();
            problem = "another program holds it locked";
            return null;
        }
        return handle;
    }

    // Where the system cannot refuse a link at the open itself, the entry is looked at before and after it,
    // so a link swapped in between is noticed too.
    private static SafeFileHandle? OpenChecked(string path, bool followLinks, out string? problem)
    {
        problem = null;
        if (followLinks)
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (IsLink(path))
        {
            problem = LinkProblem;
            return null;
        }
        var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (!IsLink(path))
            return handle;
        handle.Dispose();
        problem = LinkProblem;
        return null;
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    private static int WouldBlock => OperatingSystem.IsLinux() ? 11 : 35;

    private static int TooManyLinks => OperatingSystem.IsLinux() ? 40 : 62;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenDescriptor(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(SafeFileHandle descriptor, int operation);
}
