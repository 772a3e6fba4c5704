/*
 * Builds a small home folder for each case, with the listed folders and perhaps a user-dirs.dirs
 * file, and checks which folder is chosen for screenshots. The xUnit runner makes a new instance
 * per case, so folders made for one case are not there for the next.
 */
using Ringfall.Desktop.Startup;

namespace Ringfall.Desktop.Tests.Startup;

public sealed class PicturesFolderTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("ringfall-home-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    /// <summary>
    /// A folder named in the file counts only if it is absolute, exists and is not the home folder
    /// itself; otherwise Pictures is tried, then the data folder. With Bilder named but only
    /// Pictures made, the answer is Pictures.
    /// </summary>
    public static TheoryData<string?, string[], DesktopOs, string> Cases => new()
    {
        // user-dirs.dirs line (or none), folders made under HOME, system, expected (under HOME; "DATA" is the data folder)
        { "XDG_PICTURES_DIR=\"$HOME/Bilder\"", ["Bilder", "Pictures"], DesktopOs.Linux, "Bilder" },
        { "  XDG_PICTURES_DIR=\"HOME_ABS/Shots\"", ["Shots"], DesktopOs.Linux, "Shots" },
        { "XDG_PICTURES_DIR=\"$HOME/Bilder\"", ["Pictures"], DesktopOs.Linux, "Pictures" }, // named but never made
        { "XDG_PICTURES_DIR=\"$HOME/\"", ["Pictures"], DesktopOs.Linux, "Pictures" }, // the home folder: none
        { "XDG_PICTURES_DIR=\"relative\"", ["relative"], DesktopOs.Linux, "DATA" },
        { "XDG_DESKTOP_DIR=\"$HOME/Bilder\"", ["Bilder"], DesktopOs.Linux, "DATA" },
        { null, ["Pictures"], DesktopOs.Linux, "Pictures" },
        { null, [], DesktopOs.Linux, "DATA" },
        { null, ["Pictures"], DesktopOs.MacOS, "Pictures" },
        { null, [], DesktopOs.MacOS, "DATA" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Screenshots_go_to_the_users_pictures_folder_where_it_exists_else_the_data_folder(
        string? userDirsLine, string[] folders, DesktopOs os, string expected)
    {
        foreach (var folder in folders)
            Directory.CreateDirectory(Path.Combine(_home, folder));
        var config = Path.Combine(_home, "config");
        Directory.CreateDirectory(config);
        // HOME_ABS becomes the real path, known only at run time, while $HOME stays as written for
        // the code under test to expand.
        if (userDirsLine is not null)
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "# written by xdg-user-dirs-update\n" + userDirsLine.Replace("HOME_ABS", _home, StringComparison.Ordinal) + "\n");
        var data = Path.Combine(_home, "data");
        Func<string, string?> environment = name => name switch { "HOME" => _home, "XDG_CONFIG_HOME" => config, _ => null };

        var pictures = PicturesFolder.Resolve(environment, os, data);

        // A separator at the end is trimmed, so either form of the path passes.
        Assert.Equal(expected == "DATA" ? data : Path.Combine(_home, expected), Path.TrimEndingDirectorySeparator(pictures));
    }
}
