/*
 * Runs the package's real shell scripts against a throwaway HOME and compares the file system with
 * what a desktop expects. Each test makes a Sandbox, unpacks an archive into it, runs install.sh
 * and inspects the result; the first also uninstalls and compares snapshots taken before and
 * after. The second reads the menu entry back through DesktopEntryValues, so escaping is judged by
 * the decoded path and not by its spelling.
 */
using System.Text;

namespace Ringfall.Package.Tests.Linux;

/// <summary>install.sh into an empty or lived-in HOME, and uninstall.sh taking it back.</summary>
public sealed class InstallTests
{
    /// <summary>
    /// Before the install HOME holds the player's data, another program's command and a menu folder
    /// with another entry; all of it must survive, and nothing the install made may stay.
    /// </summary>
    [LinuxTheory]
    [InlineData(null, false)]
    [InlineData("{HOME}/xdg data", false)]
    [InlineData("share", false)]
    [InlineData(null, true)]
    public void An_install_places_everything_where_the_desktop_looks_and_its_uninstall_leaves_home_as_it_was(
        string? xdgDataHome, bool uninstallFromTheInstalledCopy)
    {
        using var sandbox = new Sandbox();
        // Attribute arguments are constants, so {HOME} stands in until the sandbox's path is
        // known. A null stays null and leaves the variable unset.
        var xdg = xdgDataHome?.Replace("{HOME}", sandbox.Home, StringComparison.Ordinal);
        // A relative XDG_DATA_HOME is ignored, as desktops ignore it.
        var data = xdg is not null && Path.IsPathRooted(xdg) ? xdg : Path.Combine(sandbox.Home, ".local", "share");
        Sandbox.Write(data, "ringfall/settings.json", "{\"PC\": 41}");
        Sandbox.Write(sandbox.Home, ".local/bin/other", "#!/bin/sh\n", executable: true);
        Sandbox.Write(data, "applications/other.desktop", "[Desktop Entry]\n");
        var unpacked = sandbox.Unpack();
        // Taken after unpacking, so the archive's folder is part of what must be unchanged at the
        // end.
        var before = sandbox.Snapshot();

        var install = sandbox.Run(Path.Combine(unpacked, "install.sh"), ("XDG_DATA_HOME", xdg));

        Assert.True(install.ExitCode == 0 && install.Error.Length == 0, install.ToString());
        // Run sets a PATH without ~/.local/bin, so this notice is due.
        Assert.Contains($"{sandbox.Home}/.local/bin is not on your PATH", install.Output, StringComparison.Ordinal);
        Assert.Contains($"{sandbox.Program}/uninstall.sh", install.Output, StringComparison.Ordinal);
        Assert.Equal(Path.Combine(sandbox.Program, "Ringfall"), new FileInfo(sandbox.Link).LinkTarget);
        Assert.Equal("Ringfall 1.0.0\n", sandbox.Start(sandbox.Link).Output);
        // Every file at the archive's top but the installer and what goes to the desktop's folders.
        string[] placedElsewhere = ["install.sh", $"{Listing.AppId}.desktop", $"{Listing.AppId}.metainfo.xml", $"{Listing.AppId}.mime.xml"];
        // Both sides are sorted because GetFiles promises no order; the manifest is the one file
        // the install adds.
        Assert.Equal(Directory.GetFiles(unpacked).Select(Path.GetFileName).Except(placedElsewhere).Append("manifest").Order(StringComparer.Ordinal),
            Directory.GetFiles(sandbox.Program).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Run passes scripts to a shell as an argument, so it would not notice a missing execute
        // bit.
        Assert.True(File.GetUnixFileMode(Path.Combine(sandbox.Program, "uninstall.sh")).HasFlag(UnixFileMode.UserExecute));
        foreach (var placed in IconFiles.FreedesktopSizes.Select(PackageContents.FreedesktopIconPath).Append($"metainfo/{Listing.AppId}.metainfo.xml"))
        {
            // Icons keep their relative path from the archive, but the metainfo file lies at its
            // top under the bare name.
            var source = placed.StartsWith("metainfo", StringComparison.Ordinal) ? Path.GetFileName(placed) : placed;
            Assert.Equal(File.ReadAllText(Path.Combine(unpacked, source)), File.ReadAllText(Path.Combine(data, placed)));
        }
        // Only its presence is checked, as the install rewrites the Exec line; the other test
        // reads the content.
        Assert.True(File.Exists(Path.Combine(data, "applications", $"{Listing.AppId}.desktop")));
        Assert.Equal(File.ReadAllText(Path.Combine(unpacked, $"{Listing.AppId}.mime.xml")), File.ReadAllText(Path.Combine(data, "mime", "packages", $"{Listing.AppId}.xml")));

        if (uninstallFromTheInstalledCopy)
        {
            Directory.Delete(unpacked, recursive: true);
            // Snapshot lines start with the path relative to the sandbox, so this drops the
            // deleted folder and all it held.
            before = [.. before.Where(line => !line.StartsWith(Path.GetFileName(unpacked), StringComparison.Ordinal))];
        }
        var uninstall = sandbox.Run(uninstallFromTheInstalledCopy ? Path.Combine(sandbox.Program, "uninstall.sh") : Path.Combine(unpacked, "uninstall.sh"),
            ("XDG_DATA_HOME", xdg));

        Assert.True(uninstall.ExitCode == 0 && uninstall.Error.Length == 0, uninstall.ToString());
        Assert.Contains("Removed Ringfall", uninstall.Output, StringComparison.Ordinal);
        // Covers modes, contents and link targets, so an emptied folder left behind also fails.
        Assert.Equal(before, sandbox.Snapshot());
    }

    /// <summary>
    /// The last name needs both layers of escaping: its one backslash takes four in Exec, halved by
    /// the string escapes and again by the quoting, and its % is written %%.
    /// </summary>
    [LinuxTheory]
    [InlineData("player")]
    [InlineData("a player")]
    [InlineData("odd \"$`\\%' name")]
    public void The_installed_menu_entry_names_the_installed_program_whatever_home_is_called_and_validates(string homeName)
    {
        using var sandbox = new Sandbox(homeName);

        var install = sandbox.Run(Path.Combine(sandbox.Unpack(), "install.sh"));

        Assert.True(install.ExitCode == 0, install.ToString());
        var entry = Path.Combine(sandbox.Home, ".local", "share", "applications", $"{Listing.AppId}.desktop");
        var lines = File.ReadAllLines(entry);
        var arguments = DesktopEntryValues.ExecArguments(DesktopEntryValues.Raw(lines, "Exec"));
        Assert.Equal("%f", arguments[^1]);
        // An unquoted space would split the path, giving two arguments for "a player" and failing
        // here.
        var program = Assert.Single(arguments.SkipLast(1));
        Assert.Equal(Path.Combine(sandbox.Program, "Ringfall"), program);
        // TryExec is a plain string without Exec's quoting, so only the string escapes are undone.
        Assert.Equal(program, DesktopEntryValues.Unescape(DesktopEntryValues.Raw(lines, "TryExec")));
        Assert.Equal("Ringfall 1.0.0\n", sandbox.Start(program).Output);
        // Apart from Exec and the added TryExec, the lines must match the packaged entry in
        // content and order.
        Assert.Equal(Encoding.UTF8.GetString(DesktopFiles.DesktopEntry()).Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(static l => !l.StartsWith("Exec=", StringComparison.Ordinal)),
            lines.Where(static l => !l.StartsWith("Exec=", StringComparison.Ordinal) && !l.StartsWith("TryExec=", StringComparison.Ordinal)));
        DesktopFileValidator.AssertValid(sandbox, entry);
    }
}
