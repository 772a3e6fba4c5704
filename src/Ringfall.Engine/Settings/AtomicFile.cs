namespace Ringfall.Engine.Settings;

/// <summary>
/// Replaces a file whole or not at all: the bytes go to a temporary file in the same folder, are flushed
/// to disk, and the temporary file then takes the file's name, so a crash leaves the old file or the new one.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> through <paramref name="temporaryPath"/>
    /// (which must be in the same folder), creating the folder if needed. Throws <see cref="IOException"/>
    /// or <see cref="UnauthorizedAccessException"/> when it could not; the old file is then as it was and
    /// the temporary file is gone, where it could be removed.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, string temporaryPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentException.ThrowIfNullOrEmpty(temporaryPath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            WriteNew(temporaryPath, bytes);
            File.Move(temporaryPath, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporaryPath);
            throw;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to a file made new at <paramref name="path"/> and flushes them to disk.
    /// Whatever was there is removed first, and the file is created exclusively: a symbolic link planted under
    /// a predictable temporary name is never followed, so the write cannot land anywhere else.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        File.Delete(path);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind, it is removed by the owner's clean-up of stale temporary files.
        }
    }
}
