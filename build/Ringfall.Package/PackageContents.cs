using System.Text;

namespace Ringfall.Package;

/// <summary>
/// What each download holds around its published program: the layout, desktop files, icons and texts.
/// Kept apart from publishing so that the Linux installer's tests unpack the real layout around a
/// stand-in program.
/// </summary>
internal sealed class PackageContents(string root, PackageVersion version, DateTimeOffset time, IconFiles? icons = null)
{
    public const string LinuxRuntime = "linux-x64";
    public const string WindowsRuntime = "win-x64";
    public const string MacRuntime = "osx-arm64";

    // An application bundle, so Finder shows the icon and opens it with a double click.
    private const string Bundle = "Ringfall.app/Contents/";

    private readonly string _texts = Path.Combine(root, "build", "Ringfall.Package", "Texts");

    public IconFiles Icons { get; } = icons ?? new();

    public static string ArchiveName(PackageVersion version, string runtime) => $"ringfall-{version}-{runtime}";

    /// <summary>The Linux download: the program and its library, the desktop files, the icons, the installer and the texts.</summary>
    public ArchiveContent Linux(byte[] program, byte[] library)
    {
        var content = new ArchiveContent(ArchiveName(version, LinuxRuntime));
        content.Add("Ringfall", program, executable: true);
        content.Add("libraylib.so", library);
        content.Add($"{Listing.AppId}.desktop", DesktopFiles.DesktopEntry());
        content.Add($"{Listing.AppId}.metainfo.xml", DesktopFiles.Metainfo(version, time));
        content.Add($"{Listing.AppId}.mime.xml", DesktopFiles.MimeInfo());
        foreach (var size in IconFiles.FreedesktopSizes)
            content.Add(FreedesktopIconPath(size), Icons.Png(size));
        var scripts = Path.Combine(root, "build", "Ringfall.Package", "Linux");
        content.AddFile("install.sh", Path.Combine(scripts, "install.sh"), executable: true);
        content.AddFile("uninstall.sh", Path.Combine(scripts, "uninstall.sh"), executable: true);
        AddTexts(content);
        return content;
    }

    /// <summary>The Windows download: the program (its icon built in by the publish), its library, the icon file and the texts.</summary>
    public ArchiveContent Windows(byte[] program, byte[] library)
    {
        var content = new ArchiveContent(ArchiveName(version, WindowsRuntime));
        content.Add("Ringfall.exe", program, executable: true);
        content.Add("raylib.dll", library);
        content.Add("Ringfall.ico", Icons.Ico());
        AddTexts(content);
        return content;
    }

    /// <summary>The macOS download: Ringfall.app with the program, its library, icon and Info.plist; the texts beside it.</summary>
    public ArchiveContent MacOS(byte[] program, byte[] library)
    {
        var content = new ArchiveContent(ArchiveName(version, MacRuntime));
        content.Add(Bundle + "MacOS/Ringfall", program, executable: true);
        content.Add(Bundle + "MacOS/libraylib.dylib", library);
        content.Add(Bundle + "Resources/Ringfall.icns", Icons.Icns());
        content.Add(Bundle + "Info.plist", DesktopFiles.InfoPlist(version, "Ringfall", "Ringfall.icns"));
        AddTexts(content);
        return content;
    }

    public static string FreedesktopIconPath(int size) => $"icons/hicolor/{size}x{size}/apps/{Listing.AppId}.png";

    // At the archive's top in every download.
    private void AddTexts(ArchiveContent content)
    {
        var readme = File.ReadAllText(Path.Combine(_texts, "README.md")).Replace("@VERSION@", version.ToString(), StringComparison.Ordinal);
        content.Add("README.md", Encoding.UTF8.GetBytes(readme));
        content.AddFile("LICENSE", Path.Combine(root, "LICENSE"));
        content.AddFile("THIRD-PARTY-NOTICES.md", Path.Combine(root, "THIRD-PARTY-NOTICES.md"));
        content.AddFile("dotnet-runtime-THIRD-PARTY-NOTICES.txt", Path.Combine(_texts, "dotnet-runtime-THIRD-PARTY-NOTICES.txt"));
    }
}
