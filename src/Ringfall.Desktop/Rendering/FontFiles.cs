/*
 * Picks one font path for the given system by testing fixed candidates in order, and gives null
 * when none exists. Windows and macOS each try two exact paths, while any other value takes the
 * Linux route, which tests known folders before walking whole font trees. Only existence is
 * tested, so the caller must still cope with a file it cannot read.
 */
using Ringfall.Desktop.Startup;

namespace Ringfall.Desktop.Rendering;

/// <summary>Where the system keeps a plain sans-serif font the labels can use.</summary>
internal static class FontFiles
{
    /// <summary>
    /// Order is preference, and the name outranks the folder: the first name in the last folder
    /// still beats the second name in the first folder.
    /// </summary>
    private static readonly string[] _linuxNames = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf"];

    private static readonly string[] _linuxFolders =
    [
        "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu", "/usr/share/fonts/dejavu-sans-fonts",
        "/usr/share/fonts/truetype/liberation2", "/usr/share/fonts/truetype/liberation", "/usr/share/fonts/liberation-sans",
        "/usr/share/fonts/truetype/noto", "/usr/share/fonts/noto", "/usr/share/fonts/google-noto",
    ];

    /// <summary>The first font file found, in order of preference, or null.</summary>
    public static string? Find(DesktopOs os) => os switch
    {
        DesktopOs.Windows => FirstExisting(
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), "segoeui.ttf"),
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), "arial.ttf")),
        DesktopOs.MacOS => FirstExisting(
            "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf"),
        _ => FindOnLinux(),
    };

    private static string? FindOnLinux()
    {
        // The usual folders first: walking the whole font tree costs more than the rest of start-up.
        foreach (var name in _linuxNames)
        {
            foreach (var folder in _linuxFolders)
            {
                var path = Path.Combine(folder, name);
                if (File.Exists(path))
                    return path;
            }
        }
        foreach (var name in _linuxNames)
        {
            // The second tree is walked only when the first gives null, and both are tried before
            // the next name.
            var found = SearchTree("/usr/share/fonts", name) ?? SearchTree("/usr/local/share/fonts", name);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static string? SearchTree(string root, string name)
    {
        if (!Directory.Exists(root))
            return null;
        try
        {
            // The enumeration is lazy, so the walk happens inside FirstOrDefault and stops at the
            // first match; it must stay within the try.
            return Directory.EnumerateFiles(root, name, new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true })
                .FirstOrDefault();
        }
        catch (IOException)
        {
            // A walk that fails counts as no match, so the search moves on.
            return null;
        }
    }

    private static string? FirstExisting(params string[] paths)
    {
        foreach (var path in paths)
        {
            if (File.Exists(path))
                return path;
        }
        return null;
    }
}
