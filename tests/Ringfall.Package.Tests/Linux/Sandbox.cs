using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Ringfall.Package.Tests.Linux;

/// <summary>
/// A temporary folder holding a player's HOME, unpacked archives of the Linux package (the real scripts,
/// a shell script standing in for the program) and a folder outside HOME; deleted afterwards.
/// </summary>
internal sealed class Sandbox : IDisposable
{
    // Every archive's entries and metainfo carry this time.
    private static readonly DateTimeOffset _time = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    // Drawn once for every sandbox.
    private static readonly IconFiles _icons = new();

    // A guard against a script that waits for input or loops, not a measurement.
    private static readonly TimeSpan _giveUpAfter = TimeSpan.FromSeconds(10);

    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("ringfall-package-");

    public Sandbox(string homeName = "player")
    {
        Home = Directory.CreateDirectory(Path.Combine(_root.FullName, "home", homeName)).FullName;
        Outside = Directory.CreateDirectory(Path.Combine(_root.FullName, "outside")).FullName;
        File.WriteAllText(Path.Combine(Outside, "victim.txt"), "not the installer's");
    }

    public string Root => _root.FullName;

    public string Home { get; }

    /// <summary>A folder beside HOME that no script may touch.</summary>
    public string Outside { get; }

    public string Program => Path.Combine(Home, ".local", "lib", "ringfall");

    public string Link => Path.Combine(Home, ".local", "bin", "ringfall");

    public string Manifest => Path.Combine(Program, "manifest");

    public void Dispose() => _root.Delete(recursive: true);

    /// <summary>
    /// Writes the Linux archive of <paramref name="version"/> as the packager lays it out, around a shell
    /// script standing in for the program, with an icon of <paramref name="extraIconSize"/> pixels added
    /// and <paramref name="without"/> taken away; unpacks it beside HOME with tar and returns its folder.
    /// </summary>
    public string Unpack(string version = "1.0.0", int? extraIconSize = null, string? without = null)
    {
        var contents = new PackageContents(Repository.Root(), PackageVersion.Parse(version, out _)!, _time, _icons);
        var content = contents.Linux(Encoding.UTF8.GetBytes($"#!/bin/sh\necho 'Ringfall {version}'\n"), Encoding.UTF8.GetBytes($"raylib of {version}"));
        if (extraIconSize is { } size)
            content.Add(PackageContents.FreedesktopIconPath(size), contents.Icons.Png(size));
        var archive = Path.Combine(Root, content.TopFolder + ".tar.gz");
        ArchiveWriter.WriteTarGz(archive, content, _time);
        var unpack = ScriptRun.Of(new ProcessStartInfo("tar", ["-xzf", archive, "-C", Root]) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true }, _giveUpAfter);
        Assert.True(unpack.ExitCode == 0, unpack.ToString());
        File.Delete(archive);
        var folder = Path.Combine(Root, content.TopFolder);
        if (without is not null)
            File.Delete(Path.Combine(folder, without));
        return folder;
    }

    /// <summary>Writes <paramref name="text"/> to <paramref name="name"/> under <paramref name="folder"/>, making the folders it needs.</summary>
    public static string Write(string folder, string name, string text, bool executable = false)
    {
        var path = Path.Combine(folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        if (executable)
            File.SetUnixFileMode(path, File.GetUnixFileMode(path) | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        return path;
    }

    /// <summary>
    /// Runs a script under dash (sh where there is none) with only HOME and PATH set, PATH without
    /// ~/.local/bin; <paramref name="environment"/> sets more, or unsets (null) or replaces HOME.
    /// </summary>
    public ScriptRun Run(string script, params (string Name, string? Value)[] environment)
    {
        var start = new ProcessStartInfo(File.Exists("/usr/bin/dash") || File.Exists("/bin/dash") ? "dash" : "/bin/sh", [script])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = Root,
        };
        start.Environment.Clear();
        start.Environment["HOME"] = Home;
        start.Environment["PATH"] = "/usr/local/bin:/usr/bin:/bin";
        foreach (var (name, value) in environment)
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        return ScriptRun.Of(start, _giveUpAfter);
    }

    /// <summary>Runs a program (the installed command) with the same clean environment.</summary>
    public ScriptRun Start(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        start.Environment.Clear();
        start.Environment["HOME"] = Home;
        start.Environment["PATH"] = "/usr/bin:/bin";
        return ScriptRun.Of(start, _giveUpAfter);
    }

    /// <summary>Every path under the sandbox with its kind, mode and content (or link target), one a line, sorted.</summary>
    public IReadOnlyList<string> Snapshot()
    {
        var lines = new List<string>();
        Describe(new DirectoryInfo(Root), lines);
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

    private void Describe(DirectoryInfo folder, List<string> lines)
    {
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            var path = Path.GetRelativePath(Root, entry.FullName);
            if (entry.LinkTarget is { } target)
                lines.Add($"{path} -> {target}");
            else if (entry is DirectoryInfo child)
            {
                lines.Add($"{path}/ {child.UnixFileMode}");
                Describe(child, lines);
            }
            else
                lines.Add($"{path} {entry.UnixFileMode} {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(entry.FullName)))[..16]}");
        }
    }
}
