/*
 * Installs 1.0.0, updates to 2.0.0 while a file of the old version is held open, then uninstalls.
 * Checks after the update cover the program, icons, manifest and player's settings; a last
 * snapshot shows whether the uninstall brought HOME back to its state before the first install.
 */
namespace Ringfall.Package.Tests.Linux;

/// <summary>install.sh over an installed copy of an older version.</summary>
public sealed class UpdateTests
{
    [LinuxFact]
    public void An_update_replaces_the_program_while_it_runs_drops_what_only_the_old_version_placed_and_keeps_the_data()
    {
        using var sandbox = new Sandbox();
        var settings = Sandbox.Write(sandbox.Home, ".local/share/ringfall/settings.json", "{\"PC\": 41}");
        var before = sandbox.Snapshot();
        // The extra icon size is given to 1.0.0 only, so the update has something to drop.
        var first = sandbox.Run(Path.Combine(sandbox.Unpack("1.0.0", extraIconSize: 1024), "install.sh"));
        Assert.True(first.ExitCode == 0, first.ToString());
        // What a running copy has open must keep what it held.
        using var running = File.OpenRead(Path.Combine(sandbox.Program, "libraylib.so"));

        var update = sandbox.Run(Path.Combine(sandbox.Unpack("2.0.0"), "install.sh"));

        Assert.True(update.ExitCode == 0 && update.Error.Length == 0, update.ToString());
        // The handle opened before the update still reads the old bytes, so the library was
        // replaced by a new file; writing into the old one would have changed them.
        Assert.Equal("raylib of 1.0.0", new StreamReader(running).ReadToEnd());
        Assert.Equal("Ringfall 2.0.0\n", sandbox.Start(sandbox.Link).Output);
        Assert.Equal("raylib of 2.0.0", File.ReadAllText(Path.Combine(sandbox.Program, "libraylib.so")));
        var icons = Path.Combine(sandbox.Home, ".local", "share", "icons", "hicolor");
        Assert.Contains("<release version=\"2.0.0\"", File.ReadAllText(Path.Combine(sandbox.Home, ".local", "share", "metainfo", $"{Listing.AppId}.metainfo.xml")), StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(icons, "1024x1024")), "the folders of the icon only 1.0.0 had are still there");
        Assert.DoesNotContain("1024", File.ReadAllText(sandbox.Manifest), StringComparison.Ordinal);
        // Nothing else may stay beside the program folder, such as a temporary or backup copy.
        Assert.Equal(["ringfall"], Directory.GetFileSystemEntries(Path.GetDirectoryName(sandbox.Program)!).Select(Path.GetFileName));
        Assert.Equal("{\"PC\": 41}", File.ReadAllText(settings));

        // This is the copy the install placed, so removing the program does not depend on the
        // unpacked archive.
        var uninstall = sandbox.Run(Path.Combine(sandbox.Program, "uninstall.sh"));

        Assert.True(uninstall.ExitCode == 0, uninstall.ToString());
        // The archives were unpacked after the first snapshot, into top-level folders starting
        // with ringfall-, so their lines are left out. The settings lie under home/ and are still
        // compared.
        Assert.Equal(before, sandbox.Snapshot().Where(static line => !line.StartsWith("ringfall-", StringComparison.Ordinal)));
    }
}
