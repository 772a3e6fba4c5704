/*
 * Checks the order in which the data folder is chosen, with the environment passed in as a
 * function so that the machine's own variables play no part.
 */
using Ringfall.Desktop.Startup;

namespace Ringfall.Desktop.Tests.Startup;

public sealed class DataFolderTests
{
    /// <summary>
    /// The rows run from the strongest source to the weakest. A blank option and an empty variable
    /// count as not given, so the third row falls through to XDG_DATA_HOME; a relative
    /// XDG_DATA_HOME is passed over in favour of HOME.
    /// </summary>
    public static TheoryData<string?, string, DesktopOs, string> Cases => new()
    {
        // given, environment (NAME=value;...), system, expected
        { "/srv/rf", "RINGFALL_DATA_DIR=/env/rf;XDG_DATA_HOME=/xdg;HOME=/home/p", DesktopOs.Linux, "/srv/rf" },
        { null, "RINGFALL_DATA_DIR=/env/rf;XDG_DATA_HOME=/xdg;HOME=/home/p", DesktopOs.Linux, "/env/rf" },
        { "  ", "RINGFALL_DATA_DIR=;XDG_DATA_HOME=/xdg;HOME=/home/p", DesktopOs.Linux, "/xdg/ringfall" },
        { null, "HOME=/home/p", DesktopOs.Linux, "/home/p/.local/share/ringfall" },
        { null, "XDG_DATA_HOME=relative/data;HOME=/home/p", DesktopOs.Linux, "/home/p/.local/share/ringfall" },
        { null, "HOME=/Users/p", DesktopOs.MacOS, "/Users/p/Library/Application Support/Ringfall" },
        { null, "LOCALAPPDATA=/appdata/local;HOME=/home/p", DesktopOs.Windows, Path.Combine("/appdata/local", "Ringfall") },
        { null, "RINGFALL_DATA_DIR=/env/rf", DesktopOs.Windows, "/env/rf" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_folder_is_the_option_else_the_variable_else_the_systems_user_data_folder(
        string? given, string environment, DesktopOs os, string expected)
    {
        // Each pair is cut at its first equals sign only, so "RINGFALL_DATA_DIR=" gives an empty
        // value, while a name left out of the string gives null.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(static pair => pair.Split('=', 2))
            .ToDictionary(static pair => pair[0], static pair => pair[1]);

        var folder = DataFolder.Resolve(given, name => variables.GetValueOrDefault(name), os);

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void A_relative_folder_is_made_absolute_against_the_working_folder()
    {
        // Unlike XDG_DATA_HOME, a relative option or RINGFALL_DATA_DIR is kept and resolved.
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", static _ => null, DesktopOs.Linux));
        Assert.Equal(Path.GetFullPath("env-saves"),
            DataFolder.Resolve(null, static name => name == DataFolder.EnvironmentVariable ? "env-saves" : null, DesktopOs.Linux));
    }
}
