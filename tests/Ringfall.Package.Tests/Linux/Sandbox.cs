using System.Diagnostics;
using System.Security.Cryptography;

namespace Ringfall.Package.Tests.Linux;

/// <summary>
/// A temporary folder holding a player's HOME, unpacked archives of the Linux package (the real scripts,
/// a shell script standing in for the program) and a folder outside HOME; deleted afterwards.
/// </summary>
internal sealed class Sandbox : IDisposable
{
    public const string Id = "games.ringfall.Ringfall";

    public static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The archive's menu entry, as the packager writes it.</summary>
    public const string DesktopEntry =
        "[Desktop Entry]\nType=Application\nName=Ringfall\nComment=Break the rings before they reach the core\n" +
        "Exec=ringfall\nIcon=games.ringfall.Ringfall\nTerminal=false\nCategories=Game;ArcadeGame;\n";

    // A guard against a script that waits for input or loops, not a measurement.
    private static readonly TimeSpan _giveUpAfter = TimeSpan.FromSeconds(10);

    private static readonly string _scripts = FindScripts();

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

    /// <summary>Unpacks a fake archive of <paramref name="version"/> beside HOME, its icons in <paramref name="sizes"/>, without <paramref name="without"/>.</summary>
    public string Unpack(string version = "1.0.0", IEnumerable<int>? sizes = null, string? without = null)
    {
        var folder = Directory.CreateDirectory(Path.Combine(Root, $"ringfall-{version}-linux-x64")).FullName;
        Write(folder, "Ringfall", $"#!/bin/sh\necho 'Ringfall {version}'\n", executable: true);
        Write(folder, "install.sh", File.ReadAllText(Path.Combine(_scripts, "install.sh")), executable: true);
        Write(folder, "uninstall.sh", File.ReadAllText(Path.Combine(_scripts, "uninstall.sh")), executable: true);
        Write(folder, "libraylib.so", $"raylib of {version}");
        Write(folder, $"{Id}.desktop", DesktopEntry);
        Write(folder, $"{Id}.metainfo.xml", $"<component type=\"desktop-application\"><id>{Id}</id><release version=\"{version}\"/></component>\n");
        foreach (var name in new[] { "README.md", "LICENSE", "THIRD-PARTY-NOTICES.md", "dotnet-runtime-THIRD-PARTY-NOTICES.txt" })
            Write(folder, name, $"{name} of {version}");
        foreach (var size in sizes ?? IconSizes)
            Write(folder, IconPath(size), $"{size}-pixel icon of {version}");
        if (without is not null)
            File.Delete(Path.Combine(folder, without));
        return folder;
    }

    public static string IconPath(int size) => Path.Combine("icons", "hicolor", $"{size}x{size}", "apps", $"{Id}.png");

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

    private static string FindScripts()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Ringfall.slnx")))
                return Path.Combine(folder.FullName, "build", "Ringfall.Package", "Linux");
        }
        throw new InvalidOperationException($"no Ringfall.slnx above {AppContext.BaseDirectory}");
    }
}
