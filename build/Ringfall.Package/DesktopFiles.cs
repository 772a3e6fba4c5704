using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Ringfall.Package;

/// <summary>The text files a desktop reads to list the game: a freedesktop entry, AppStream metainfo and a macOS bundle's Info.plist.</summary>
internal static class DesktopFiles
{
    /// <summary>The type of a replay file, as the shared-mime-info file declares it.</summary>
    public const string ReplayMimeType = "application/x-ringfall-replay";

    /// <summary>
    /// The shared-mime-info file that names a replay's type, by its extension and its first four bytes, so a file
    /// manager opens a replay with the menu entry, which declares the type.
    /// </summary>
    public static byte[] MimeInfo()
    {
        XNamespace ns = "http://www.freedesktop.org/standards/shared-mime-info";
        var info = new XElement(ns + "mime-info",
            new XElement(ns + "mime-type", new XAttribute("type", ReplayMimeType),
                new XElement(ns + "comment", $"{Listing.Name} replay"),
                new XElement(ns + "glob", new XAttribute("pattern", "*.ringfall")),
                new XElement(ns + "magic", new XAttribute("priority", "50"),
                    new XElement(ns + "match", new XAttribute("type", "string"), new XAttribute("offset", "0"), new XAttribute("value", "RFRP")))));
        return Xml(new XDocument(new XDeclaration("1.0", "UTF-8", null), info));
    }

    /// <summary>
    /// The freedesktop entry. It starts the program found on PATH; install.sh writes the installed
    /// program's own path in its place, so the menu works where ~/.local/bin is not on PATH.
    /// </summary>
    public static byte[] DesktopEntry() => Encoding.UTF8.GetBytes(
        $"""
        [Desktop Entry]
        Type=Application
        Version=1.4
        Name={Listing.Name}
        GenericName=Arcade Game
        Comment={Listing.Summary}
        Exec=ringfall %f
        Icon={Listing.AppId}
        MimeType={ReplayMimeType};
        Terminal=false
        Categories=Game;ArcadeGame;
        Keywords=bricks;balls;rings;arcade;
        StartupWMClass={Listing.Name}

        """.ReplaceLineEndings("\n"));

    /// <summary>The AppStream metainfo of <paramref name="version"/>, released on <paramref name="date"/>.</summary>
    public static byte[] Metainfo(PackageVersion version, DateTimeOffset date)
    {
        // LINQ to XML skips null content, so only the screenshot at index 0 gets the default mark;
        // reordering Listing.Screenshots changes which one that is. The release date is taken in
        // UTC: a time of 00:30 at offset +02:00 is written as the day before.
        var component = new XElement("component", new XAttribute("type", "desktop-application"),
            new XElement("id", Listing.AppId),
            new XElement("metadata_license", "CC0-1.0"),
            new XElement("project_license", "MIT"),
            new XElement("name", Listing.Name),
            new XElement("summary", Listing.Summary),
            new XElement("developer_name", Listing.Name),
            new XElement("description", Listing.Description.Select(paragraph => new XElement("p", paragraph))),
            new XElement("launchable", new XAttribute("type", "desktop-id"), Listing.AppId + ".desktop"),
            new XElement("url", new XAttribute("type", "homepage"), Listing.Homepage),
            new XElement("url", new XAttribute("type", "donation"), Listing.SupportAddress),
            new XElement("screenshots", Listing.Screenshots.Select((shot, index) => new XElement("screenshot",
                index == 0 ? new XAttribute("type", "default") : null,
                new XElement("caption", shot.Caption),
                new XElement("image", Listing.ScreenshotAddress(shot.File))))),
            new XElement("provides", new XElement("binary", "ringfall")),
            new XElement("supports", new XElement("control", "pointing"), new XElement("control", "keyboard")),
            new XElement("content_rating", new XAttribute("type", "oars-1.1")),
            new XElement("releases", new XElement("release",
                new XAttribute("version", version.ToString()),
                new XAttribute("date", date.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)))));
        return Xml(new XDocument(new XDeclaration("1.0", "UTF-8", null), component));
    }

    /// <summary>The property list of the macOS application bundle of <paramref name="version"/>.</summary>
    public static byte[] InfoPlist(PackageVersion version, string executable, string iconFile)
    {
        // The executable and icon names must match the files PackageContents puts in the bundle's
        // MacOS and Resources folders. All values are written as strings, so a boolean or number
        // property would need another element type below.
        var properties = new (string Key, string Value)[]
        {
            ("CFBundleDevelopmentRegion", "en"),
            ("CFBundleDisplayName", Listing.Name),
            ("CFBundleExecutable", executable),
            ("CFBundleIconFile", iconFile),
            ("CFBundleIdentifier", Listing.AppId),
            ("CFBundleInfoDictionaryVersion", "6.0"),
            ("CFBundleName", Listing.Name),
            ("CFBundlePackageType", "APPL"),
            ("CFBundleShortVersionString", version.ToString()),
            ("CFBundleVersion", version.ToString()),
            ("LSApplicationCategoryType", "public.app-category.arcade-games"),
        };
        // A property list's dict is flat, with each key followed by its value as a sibling, so
        // SelectMany turns the 11 pairs into 22 elements in order.
        var dictionary = new XElement("dict", properties.SelectMany(property => new[]
        {
            new XElement("key", property.Key), new XElement("string", property.Value),
        }));
        // XDocument accepts a document type only ahead of the root element.
        var document = new XDocument(new XDeclaration("1.0", "UTF-8", null),
            new XDocumentType("plist", "-//Apple//DTD PLIST 1.0//EN", "http://www.apple.com/DTDs/PropertyList-1.0.dtd", null),
            new XElement("plist", new XAttribute("version", "1.0"), dictionary));
        return Xml(document);
    }

    private static byte[] Xml(XDocument document)
    {
        // Writing to a byte stream makes the declaration name UTF-8; a string writer would make it
        // UTF-16.
        using var stream = new MemoryStream();
        var settings = new XmlWriterSettings
        {
            Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false),
            Indent = true,
            IndentChars = "  ",
            NewLineChars = "\n",
        };
        // Disposing the writer flushes its buffer into the stream but leaves the stream open, so
        // the bytes can be completed and read only after this block.
        using (var writer = XmlWriter.Create(stream, settings))
            document.Save(writer);
        // The writer adds no line break after the root's closing tag.
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }
}
