/*
 * Runs uninstall.sh against a sandbox with no install, and against one whose installed files were
 * changed by hand. Both tests compare snapshots taken before and after, with the archive unpacked
 * before the first so that its files appear in both.
 */
namespace Ringfall.Package.Tests.Linux;

/// <summary>uninstall.sh where the install is not quite as it left it.</summary>
public sealed class UninstallTests
{
    [LinuxFact]
    public void With_nothing_installed_uninstall_says_so_and_changes_nothing()
    {
        using var sandbox = new Sandbox();
        var uninstall = Path.Combine(sandbox.Unpack(), "uninstall.sh");
        var before = sandbox.Snapshot();

        var run = sandbox.Run(uninstall);

        Assert.True(run.ExitCode == 0 && run.Error.Length == 0, run.ToString());
        Assert.Contains("not installed", run.Output, StringComparison.Ordinal);
        Assert.Equal(before, sandbox.Snapshot());
    }

    [LinuxFact]
    public void Uninstall_passes_over_files_already_gone_and_keeps_a_command_the_player_put_in_place_of_its_link()
    {
        using var sandbox = new Sandbox();
        var unpacked = sandbox.Unpack();
        var before = sandbox.Snapshot();
        Assert.Equal(0, sandbox.Run(Path.Combine(unpacked, "install.sh")).ExitCode);
        // One installed file goes missing, and the link gives way to a plain file at the same
        // path.
        File.Delete(Path.Combine(sandbox.Home, ".local", "share", PackageContents.FreedesktopIconPath(48)));
        File.Delete(sandbox.Link);
        Sandbox.Write(Path.GetDirectoryName(sandbox.Link)!, "ringfall", "#!/bin/sh\necho mine\n", executable: true);

        var run = sandbox.Run(Path.Combine(unpacked, "uninstall.sh"));

        Assert.True(run.ExitCode == 0 && run.Error.Length == 0, run.ToString());
        Assert.Contains($"Kept {sandbox.Link}", run.Output, StringComparison.Ordinal);
        Assert.Equal("#!/bin/sh\necho mine\n", File.ReadAllText(sandbox.Link));
        // The player's command keeps ~/.local and its bin folder in being, so lines under .local
        // are left out. The folder's own line goes too, as a snapshot writes a folder with a slash
        // after its path. The first snapshot has no such lines.
        var kept = Path.GetRelativePath(sandbox.Root, Path.Combine(sandbox.Home, ".local"));
        Assert.Equal(before, sandbox.Snapshot().Where(line => !line.StartsWith(kept + "/", StringComparison.Ordinal)));
    }
}
