/*
 * Drives install.sh and uninstall.sh into situations they must refuse. A table maps each case's
 * name to the words expected in the error and to a function that prepares the sandbox and picks
 * the script and environment. The one theory looks a case up by name, prepares it, takes a
 * snapshot, runs the script and compares. The set-up functions build on one another: Planted needs
 * an installed copy, Installed needs an unpacked archive, and the update case reuses Planted. All
 * they do to the sandbox has to happen before the snapshot.
 */
namespace Ringfall.Package.Tests.Linux;

/// <summary>What either script refuses: one line on standard error, exit code 1, and nothing changed anywhere in the sandbox.</summary>
public sealed class RefusalTests
{
    /// <summary>
    /// Shared by the three HOME cases: unset, empty and relative must all give the same message.
    /// </summary>
    private const string BadHome = "HOME is unset, empty or not an absolute path";

    // Each case: what its one line must name, and how it sets up the sandbox (returning the script to run, with its environment).
    private static readonly Dictionary<string, (string Says, Func<Sandbox, (string, (string, string?)[])> SetUp)> _cases = new()
    {
        ["HOME unset"] = (BadHome, static s => (Install(s), [("HOME", null)])),
        ["HOME empty"] = (BadHome, static s => (Install(s), [("HOME", "")])),
        ["HOME relative"] = (BadHome, static s => (Install(s), [("HOME", "home/player")])),
        ["someone else's file as ~/.local/bin/ringfall"] = ("is not Ringfall's link", ForeignCommand),
        ["a link ~/.local/bin/ringfall to another program"] = ("is not Ringfall's link", ForeignLink),
        ["an archive without libraylib.so"] = ("lacks libraylib.so", static s => (Path.Combine(s.Unpack(without: "libraylib.so"), "install.sh"), [])),
        ["an archive without one icon size"] = ("lacks icons/hicolor/64x64/apps", static s => (Path.Combine(s.Unpack(without: PackageContents.FreedesktopIconPath(64)), "install.sh"), [])),
        ["a file in the way of the icons folder"] = (".local/share/icons is in the way", FileInTheWay),
        ["a ~/.local/lib/ringfall the install did not make"] = ("is not an install of this script", ForeignProgramFolder),
        ["RINGFALL_DATA_DIR inside the program folder"] = ("RINGFALL_DATA_DIR", DataInsideTheProgramFolder),
        ["a manifest naming a file outside HOME"] = ("outside/victim.txt, outside", static s => Planted(s, Path.Combine(s.Outside, "victim.txt"))),
        ["a manifest naming a path with .."] = ("notes.txt, a path with", DotDotInsideHome),
        ["a manifest naming a path through a link out of HOME"] = ("elsewhere/victim.txt, outside", LinkOutOfHome),
        ["an update over a manifest naming a file outside HOME"] = ("outside/victim.txt, outside", UpdateOverAPlantedManifest),
    };

    /// <summary>
    /// Only the names go to the test runner, as plain strings, so each case is listed under a
    /// readable name; the test fetches the set-up function itself.
    /// </summary>
    public static TheoryData<string> Cases => new(_cases.Keys);

    [LinuxTheory]
    [MemberData(nameof(Cases))]
    public void A_refused_run_says_why_in_one_line_and_changes_nothing(string name)
    {
        using var sandbox = new Sandbox();
        var (says, setUp) = _cases[name];
        var (script, environment) = setUp(sandbox);
        // Taken after the set-up, which may itself unpack, install or plant files; taken earlier,
        // those would count as changes made by the refused run.
        var before = sandbox.Snapshot();

        var run = sandbox.Run(script, environment);

        // ErrorLines drops blank entries, so the newline that ends the message does not count as a
        // second line. The run's text is the failure message, showing the exit code and both
        // streams.
        Assert.True(run.ExitCode == 1 && run.Output.Length == 0 && run.ErrorLines.Length == 1, run.ToString());
        Assert.Contains(says, run.Error, StringComparison.Ordinal);
        Assert.Equal(before, sandbox.Snapshot());
    }

    private static string Install(Sandbox sandbox) => Path.Combine(sandbox.Unpack(), "install.sh");

    private static string Uninstall(Sandbox sandbox) => Path.Combine(sandbox.Unpack(), "uninstall.sh");

    /// <summary>
    /// Stops the case here when the first install fails, so that a broken set-up cannot pass for a
    /// refusal.
    /// </summary>
    private static void Installed(Sandbox sandbox)
    {
        var install = sandbox.Run(Install(sandbox));
        Assert.True(install.ExitCode == 0, install.ToString());
    }

    private static (string, (string, string?)[]) ForeignCommand(Sandbox sandbox)
    {
        Sandbox.Write(Path.GetDirectoryName(sandbox.Link)!, "ringfall", "#!/bin/sh\necho mine\n", executable: true);
        return (Install(sandbox), []);
    }

    private static (string, (string, string?)[]) ForeignLink(Sandbox sandbox)
    {
        // Creating a symbolic link does not make its parent folders, and a fresh HOME has no
        // ~/.local/bin.
        Directory.CreateDirectory(Path.GetDirectoryName(sandbox.Link)!);
        File.CreateSymbolicLink(sandbox.Link, "/bin/true");
        return (Install(sandbox), []);
    }

    // Deep enough that the install has made folders before it meets it, which it must take back.
    private static (string, (string, string?)[]) FileInTheWay(Sandbox sandbox)
    {
        Sandbox.Write(sandbox.Home, ".local/share/icons", "not a folder");
        return (Install(sandbox), []);
    }

    private static (string, (string, string?)[]) ForeignProgramFolder(Sandbox sandbox)
    {
        // The folder now exists with a file in it but without a manifest.
        Sandbox.Write(sandbox.Program, "notes.txt", "mine");
        return (Install(sandbox), []);
    }

    private static (string, (string, string?)[]) DataInsideTheProgramFolder(Sandbox sandbox)
    {
        // The install comes first: with the data folder already there, it would meet a program
        // folder it did not make, which is another case. It also runs without RINGFALL_DATA_DIR,
        // which is set for the uninstall alone.
        Installed(sandbox);
        var data = Path.Combine(sandbox.Program, "data");
        Sandbox.Write(data, "settings.json", "{\"PC\": 41}");
        return (Uninstall(sandbox), [("RINGFALL_DATA_DIR", data)]);
    }

    // Inside HOME once resolved, yet no path the install writes.
    private static (string, (string, string?)[]) DotDotInsideHome(Sandbox sandbox)
    {
        // The file has to exist, or a script that followed the path and deleted it would leave the
        // snapshot unchanged. Path.Combine keeps the dots, so the manifest gets
        // HOME/.local/share/../../notes.txt, which resolves to HOME/notes.txt.
        Sandbox.Write(sandbox.Home, "notes.txt", "the player's");
        return Planted(sandbox, Path.Combine(sandbox.Home, ".local", "share", "..", "..", "notes.txt"));
    }

    private static (string, (string, string?)[]) LinkOutOfHome(Sandbox sandbox)
    {
        // The planted path begins with HOME as text, yet leads through the link to victim.txt in
        // the outside folder, so comparing prefixes alone would let it pass.
        File.CreateSymbolicLink(Path.Combine(sandbox.Home, "elsewhere"), sandbox.Outside);
        return Planted(sandbox, Path.Combine(sandbox.Home, "elsewhere", "victim.txt"));
    }

    private static (string, (string, string?)[]) UpdateOverAPlantedManifest(Sandbox sandbox)
    {
        // Called for what it leaves on disk; the uninstall it returns is dropped, since here the
        // install is the script that must refuse.
        Planted(sandbox, Path.Combine(sandbox.Outside, "victim.txt"));
        return (Install(sandbox), []);
    }

    private static (string, (string, string?)[]) Planted(Sandbox sandbox, string path)
    {
        Installed(sandbox);
        // Added after the entries of a real install, so the bad line comes last. A script that
        // deleted files while still reading the manifest would have removed the good ones by then,
        // and the snapshot would show it.
        File.AppendAllText(sandbox.Manifest, $"file {path}\n");
        return (Uninstall(sandbox), []);
    }
}
