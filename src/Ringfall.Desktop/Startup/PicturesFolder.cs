namespace Ringfall.Desktop.Startup;

/// <summary>Chooses the folder shared screenshots go in: the user's pictures folder where there is one, else the data folder.</summary>
public static class PicturesFolder
{
    /// <summary>
    /// On Linux the XDG pictures folder (XDG_PICTURES_DIR in user-dirs.dirs) when it exists, else an existing
    /// ~/Pictures; on Windows and macOS the system's Pictures folder when it exists; else <paramref name="dataFolder"/>.
    /// </summary>
    public static string Resolve(Func<string, string?> environment, DesktopOs os, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var home = NonEmpty(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string?[] candidates = os switch
        {
            DesktopOs.Windows => [Environment.GetFolderPath(Environment.SpecialFolder.MyPictures)],
            DesktopOs.MacOS => [Path.Combine(home, "Pictures")],
            _ => [FromUserDirs(environment, home), Path.Combine(home, "Pictures")],
        };
        foreach (var candidate in candidates)
        {
            if (!string.IsNullOrEmpty(candidate) && Directory.Exists(candidate))
                return candidate;
        }
        return dataFolder;
    }

    // The file xdg-user-dirs writes: lines of XDG_NAME_DIR="$HOME/Folder" or "/absolute/folder".
    private static string? FromUserDirs(Func<string, string?> environment, string home)
    {
        var config = NonEmpty(environment("XDG_CONFIG_HOME"));
        var file = Path.Combine(config is not null && Path.IsPathRooted(config) ? config : Path.Combine(home, ".config"), "user-dirs.dirs");
        string[] lines;
        try
        {
            var info = new FileInfo(file);
            // A settings file of a few lines; anything large is not one.
            if (!info.Exists || info.Length > 64 * 1024)
                return null;
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            const string key = "XDG_PICTURES_DIR=";
            if (!line.StartsWith(key, StringComparison.Ordinal))
                continue;
            var value = line[key.Length..].Trim('"');
            var path = value.StartsWith("$HOME", StringComparison.Ordinal) ? home + value["$HOME".Length..]
                : Path.IsPathRooted(value) ? value : null;
            // A folder set to the home folder itself is how the file says there is none.
            if (path is null || Path.TrimEndingDirectorySeparator(path) == Path.TrimEndingDirectorySeparator(home))
                return null;
            return path;
        }
        return null;
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
