using System.Runtime.InteropServices;
using Ringfall.Engine.Settings;

namespace Ringfall.Desktop.Hosting;

/// <summary>
/// Writes a screenshot so that it is either on disk whole or reported: a regular file (or a new one) is
/// replaced through a temporary file beside it, anything else (a device, a pipe) is written in place.
/// </summary>
public static partial class ScreenshotFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> and flushes them to disk before it
    /// returns. A symbolic link is followed, so the file it names is replaced and the link stays. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the bytes are not all
    /// on disk; an existing regular file is then left as it was.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var target = new FileInfo(path);
        if (target.LinkTarget is not null && target.ResolveLinkTarget(returnFinalTarget: true) is FileInfo final)
            target = final;
        if (target.Exists && !IsRegularFile(target.FullName))
        {
            // Renaming over a device would replace the device itself.
            WriteThrough(target.FullName, FileMode.Open, bytes);
            return;
        }
        // Hidden and named for this process, so two programs saving into one folder never share it.
        var temporary = Path.Combine(target.DirectoryName!, $".{target.Name}.{Environment.ProcessId}.tmp");
        AtomicFile.Replace(target.FullName, bytes, temporary);
    }

    private static void WriteThrough(string path, FileMode mode, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, mode, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static unsafe bool IsRegularFile(string path)
    {
        // .NET reports devices and pipes as normal files on Unix; only the file's mode tells them apart.
        // statx's record has one layout on every Linux architecture, unlike stat's.
        if (!OperatingSystem.IsLinux())
            return true;
        const int currentFolder = -100; // AT_FDCWD
        const uint typeOnly = 1; // STATX_TYPE
        const int modeOffset = 28; // stx_mode
        const ushort typeMask = 0xF000;
        const ushort regular = 0x8000;
        var record = stackalloc byte[256];
        try
        {
            if (Statx(currentFolder, path, 0, typeOnly, record) != 0)
                return true; // the write that follows will report what is wrong
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
        return (*(ushort*)(record + modeOffset) & typeMask) == regular;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* record);
}
