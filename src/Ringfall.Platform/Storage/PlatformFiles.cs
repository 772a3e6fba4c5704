using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Ringfall.Engine.Diagnostics;
using Ringfall.Engine.Settings;

namespace Ringfall.Platform.Storage;

/// <summary>
/// The platform's JSON files: read only when a regular file of at most <see cref="MaxFileBytes"/> (a player
/// file: <see cref="MaxPlayerFileBytes"/>), never through a symbolic link in the cloud folder, written
/// through a flushed temporary file in the same folder that then replaces the old one, so a sync tool or a
/// crash never sees half a file.
/// </summary>
internal static class PlatformFiles
{
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Far above what a profile's own file ever holds, and small enough that a folder of others' costs little to read.</summary>
    public const int MaxPlayerFileBytes = 64 * 1024;

    /// <summary>
    /// The record in the file at <paramref name="path"/>; one that parses but has a <paramref name="flaw"/> is damaged.
    /// A symbolic link is refused unless <paramref name="followLinks"/> (only the data folder's own files are read through one).
    /// </summary>
    public static FileRead<T> Read<T>(string path, JsonTypeInfo<T> type, Func<T, string?>? flaw = null, int maxBytes = MaxFileBytes, bool followLinks = false)
        where T : class
    {
        var bytes = RegularFile.Read(path, maxBytes, out var problem, followLinks);
        if (bytes is null)
            return new FileRead<T>(null, problem is null ? null : $"{path} cannot be read ({problem})", problem == RegularFile.LinkProblem);
        return Parse(path, bytes, type, flaw);
    }

    private static FileRead<T> Parse<T>(string path, byte[] bytes, JsonTypeInfo<T> type, Func<T, string?>? flaw = null) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize(bytes, type);
            if (value is null)
                return new FileRead<T>(null, $"{path} holds no record");
            if (HoldsNull(bytes))
                return new FileRead<T>(null, $"{path} is damaged (it holds a null)");
            return flaw?.Invoke(value) is { } found ? new FileRead<T>(null, $"{path} is damaged ({found})") : new FileRead<T>(value, null);
        }
        catch (JsonException e)
        {
            return new FileRead<T>(null, $"{path} is damaged ({ProblemText.Clip(e.Message).TrimEnd('.')})");
        }
    }

    /// <summary>
    /// True when <paramref name="json"/> holds a null anywhere. The deserializer holds members to their
    /// nullability but not a list's elements, and a null record in a list reaches the services as a record.
    /// No file of the platform has a null anywhere.
    /// </summary>
    public static bool HoldsNull(byte[] json)
    {
        var reader = new Utf8JsonReader(json);
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.Null)
                return true;
        }
        return false;
    }

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="value"/>; the reason when it could not.</summary>
    public static string? Write<T>(string path, T value, JsonTypeInfo<T> type, int maxBytes = MaxFileBytes)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(value, type);
        return bytes.Length > maxBytes ? $"{path} would be larger than {maxBytes} bytes" : WriteBytes(path, bytes);
    }

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>; the reason when it could not.</summary>
    public static string? WriteBytes(string path, byte[] bytes)
    {
        try
        {
            AtomicFile.Replace(path, bytes, TemporaryFiles.For(path));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} cannot be written ({e.Message.TrimEnd('.')})";
        }
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="value"/> as <see cref="Write{T}"/> does, the new
    /// file readable and writable by its owner alone from its first byte (mode 0600 on Unix); the reason when it could not.
    /// </summary>
    public static string? WriteOwnerOnly<T>(string path, T value, JsonTypeInfo<T> type)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(value, type);
        if (bytes.Length > MaxFileBytes)
            return $"{path} would be larger than {MaxFileBytes} bytes";
        var temporary = TemporaryFiles.For(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.Delete(temporary);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = OwnerOnly;
            using (var stream = new FileStream(temporary, options))
            {
                // The creation mode is narrowed by the umask, never widened; this holds it to the owner whatever it is.
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _ = Delete(temporary);
            return $"{path} cannot be written ({e.Message.TrimEnd('.')})";
        }
    }

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Why nothing may be written into <paramref name="folder"/>, one Ringfall makes for itself inside a folder
    /// the player chose: it is a symbolic link, which would carry the write elsewhere. Null for a real folder or none.
    /// </summary>
    public static string? LinkedFolderProblem(string folder) =>
        new DirectoryInfo(folder).LinkTarget is null ? null : $"{folder} is a symbolic link, and Ringfall writes only into a real folder of its own";

    /// <summary>Removes the file; the reason when it could not.</summary>
    public static string? Delete(string path)
    {
        try
        {
            File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} cannot be removed ({e.Message.TrimEnd('.')})";
        }
    }
}
