using System.Formats.Tar;
using System.IO.Compression;

namespace Ringfall.Package;

/// <summary>
/// Writes an archive's files as a gzip-compressed tar or a zip. Every entry carries the same time and
/// fixed owners and modes, so the same files always make the same bytes.
/// </summary>
internal static class ArchiveWriter
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private const UnixFileMode DataMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    private const UnixFileMode ProgramMode = FolderMode;

    public static void WriteTarGz(string path, ArchiveContent content, DateTimeOffset time)
    {
        WriteAtomically(path, stream =>
        {
            using var gzip = new GZipStream(stream, CompressionLevel.SmallestSize, leaveOpen: true);
            using var tar = new TarWriter(gzip, TarEntryFormat.Ustar, leaveOpen: true);
            tar.WriteEntry(Folder(content.TopFolder, time));
            foreach (var folder in content.Folders())
                tar.WriteEntry(Folder($"{content.TopFolder}/{folder}", time));
            foreach (var entry in content.Entries)
            {
                using var data = new MemoryStream(entry.Content, writable: false);
                tar.WriteEntry(new UstarTarEntry(TarEntryType.RegularFile, $"{content.TopFolder}/{entry.Path}")
                {
                    Mode = entry.Executable ? ProgramMode : DataMode,
                    ModificationTime = time,
                    DataStream = data,
                });
            }
        });
    }

    public static void WriteZip(string path, ArchiveContent content, DateTimeOffset time)
    {
        WriteAtomically(path, stream =>
        {
            using var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true);
            foreach (var entry in content.Entries)
            {
                var zipEntry = zip.CreateEntry($"{content.TopFolder}/{entry.Path}", CompressionLevel.SmallestSize);
                zipEntry.LastWriteTime = time;
                // The Unix mode in the high half, read by unzip on Linux and macOS; Windows ignores it.
                zipEntry.ExternalAttributes = (int)(0x8000 | (uint)(entry.Executable ? ProgramMode : DataMode)) << 16;
                using var output = zipEntry.Open();
                output.Write(entry.Content);
            }
        });
    }

    private static UstarTarEntry Folder(string name, DateTimeOffset time) =>
        new(TarEntryType.Directory, name + "/") { Mode = FolderMode, ModificationTime = time };

    // A stopped run leaves a temporary file, never a half-written archive under the final name.
    private static void WriteAtomically(string path, Action<Stream> write)
    {
        var temporary = path + ".partial";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            write(stream);
        File.Move(temporary, path, overwrite: true);
    }
}
