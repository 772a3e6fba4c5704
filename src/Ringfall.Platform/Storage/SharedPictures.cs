using Ringfall.Engine.Settings;

namespace Ringfall.Platform.Storage;

/// <summary>
/// Shared screenshots in the pictures folder's Ringfall folder, named ringfall-STAMP.png: written whole
/// through a temporary file, then moved to the first free name, so no picture is ever written over.
/// </summary>
internal static class SharedPictures
{
    public const string FolderName = "Ringfall";

    private const string Prefix = "ringfall-";
    private const string Extension = ".png";

    public static string FolderIn(string picturesFolder) => Path.Combine(Path.GetFullPath(picturesFolder), FolderName);

    /// <summary>
    /// Saves <paramref name="png"/> in <paramref name="folder"/> as ringfall-<paramref name="stamp"/>.png, or with
    /// a suffix (-2, -3...) when that name is taken, and returns its path. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it could not; nothing is then left behind.
    /// Calls must not overlap within one process: they share the temporary file of a stamp.
    /// </summary>
    public static string Save(string folder, string stamp, ReadOnlySpan<byte> png, DateTime utcNow)
    {
        if (PlatformFiles.LinkedFolderProblem(folder) is { } linked)
            throw new IOException(linked);
        Directory.CreateDirectory(folder);
        TemporaryFiles.RemoveStale(folder, IsPicture, utcNow);
        var first = Path.Combine(folder, Prefix + stamp + Extension);
        var temporary = TemporaryFiles.For(first);
        try
        {
            AtomicFile.WriteNew(temporary, png);
            for (var n = 1; ; n++)
            {
                var path = n == 1 ? first : Path.Combine(folder, $"{Prefix}{stamp}-{n}{Extension}");
                try
                {
                    // Without overwriting: a picture saved in the same second by another program stays.
                    File.Move(temporary, path, overwrite: false);
                    return path;
                }
                catch (IOException) when (n < 1000 && File.Exists(path))
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ = PlatformFiles.Delete(temporary);
            throw;
        }
    }

    private static bool IsPicture(string name) =>
        name.StartsWith(Prefix, StringComparison.Ordinal) && name.EndsWith(Extension, StringComparison.Ordinal);
}
