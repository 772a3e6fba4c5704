using System.Security.Cryptography;

namespace Ringfall.Desktop.Startup;

/// <summary>
/// A data folder for one run of the demo, so the bot's games never reach the player's best, counters or
/// cloud files: made fresh in the system's temporary folder, removed again when disposed.
/// </summary>
public sealed class ThrowawayFolder : IDisposable
{
    /// <summary>How the folders' names begin.</summary>
    public const string NamePrefix = "ringfall-demo-";

    private ThrowawayFolder(string path) => Path = path;

    /// <summary>The folder, absolute.</summary>
    public string Path { get; }

    /// <summary>A name in the temporary folder that no one can guess, so nobody can have put anything there first.</summary>
    public static string NewPath() =>
        System.IO.Path.Combine(System.IO.Path.GetTempPath(), NamePrefix + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12)));

    /// <summary>Makes <paramref name="path"/>, readable by this user alone; null and the line to print when it exists already or cannot be made.</summary>
    public static ThrowawayFolder? Create(string path, out string? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        problem = null;
        try
        {
            if (Directory.Exists(path) || File.Exists(path))
                throw new IOException("something of that name is there already");
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(path);
            else
                Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return new ThrowawayFolder(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Ringfall: cannot make a data folder for the demo at {path} ({e.Message.TrimEnd('.')}); give it one with --data-dir.";
            return null;
        }
    }

    /// <summary>Removes the folder and everything in it; a link inside is removed, never followed.</summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Ringfall: cannot remove the demo's data folder {Path} ({e.Message.TrimEnd('.')}).");
        }
    }
}
