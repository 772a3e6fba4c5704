namespace Ringfall.Desktop.Startup;

/// <summary>
/// Keeps a second program off the data folder: an exclusive OS lock on a lock file in it, held while this
/// object lives. The OS releases it when the process dies, however it dies, so no lock is ever left stale.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder. It is never deleted: a deleted lock file lets two programs lock two different files.</summary>
    public const string FileName = "ringfall.lock";

    private readonly FileStream? _file;
    private readonly string _path;

    private DataFolderLock(string path, FileStream? file, bool refused, string? problem)
    {
        _path = path;
        _file = file;
        IsRefused = refused;
        Problem = problem;
    }

    /// <summary>True when another program holds the folder: this one must leave it untouched and stop.</summary>
    public bool IsRefused { get; }

    /// <summary>The line to print when the lock is not held, else null.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Creates <paramref name="folder"/> if missing and locks it. When another program holds it the result
    /// is refused; when the lock cannot be taken for any other reason (an unwritable folder) the result
    /// says so and the caller may go on without it.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive flock on Linux and macOS and a sharing mode on Windows.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            LockOwner.Record(file);
            return new DataFolderLock(path, file, refused: false, problem: null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return new DataFolderLock(path, null, refused: true,
                $"Ringfall: Ringfall is already running with the data folder {folder}; close it first, or give this one another folder with --data-dir.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new DataFolderLock(path, null, refused: false,
                $"Ringfall: cannot lock the data folder {folder} ({e.Message.TrimEnd('.')}); playing on, but a second Ringfall on this folder would not be stopped.");
        }
    }

    /// <summary>
    /// The process id that the program holding the folder recorded, when it runs on this machine; null
    /// when none is recorded (yet), it runs elsewhere, or this system cannot read a locked file.
    /// </summary>
    public int? ReadOwner() => LockOwner.Read(_path);

    /// <summary>Releases the lock; the lock file stays.</summary>
    public void Dispose() => _file?.Dispose();

    private static bool IsHeldElsewhere(IOException e)
    {
        // Subclasses (a missing folder, a path too long) are other failures; a plain IOException carries the error code.
        if (e.GetType() != typeof(IOException))
            return false;
        const int WindowsSharingViolation = unchecked((int)0x80070020);
        const int WindowsLockViolation = unchecked((int)0x80070021);
        return OperatingSystem.IsWindows()
            ? e.HResult is WindowsSharingViolation or WindowsLockViolation
            : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11); // EWOULDBLOCK
    }
}
