/*
 * Writes a small ArchiveContent as .tar.gz and .zip and reads the results back with the platform's
 * own tar, gzip and zip readers. The tests compare names, Unix modes, times and data, and check
 * that equal input gives equal bytes. Content() builds the same three files for each test. xUnit
 * creates a new instance per test, so _folder starts empty each time and Dispose deletes it with
 * the archives inside.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace Ringfall.Package.Tests;

public sealed class ArchiveWriterTests : IDisposable
{
    /// <summary>
    /// A fixed time handed to each write: tar entries must give it back exactly, and two archives
    /// could not be relied on to match if the clock were used.
    /// </summary>
    private static readonly DateTimeOffset _time = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-archive-test-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void A_tar_holds_every_file_under_the_top_folder_with_its_folders_first_and_programs_executable()
    {
        var path = Path.Combine(_folder.FullName, "a.tar.gz");

        ArchiveWriter.WriteTarGz(path, Content(), _time);

        var entries = ReadTar(path);
        // Parent folders come before their children, then the files in ordinal order: "README.md"
        // precedes "Ringfall" because 'E' sorts before 'i'. Content() adds the files in another
        // order, so the order cannot come from there.
        Assert.Equal(
            ["top/", "top/icons/", "top/icons/16x16/", "top/README.md", "top/Ringfall", "top/icons/16x16/icon.png"],
            entries.Select(entry => entry.Name));
        var program = entries.Single(entry => entry.Name == "top/Ringfall");
        Assert.True(program.Mode.HasFlag(UnixFileMode.UserExecute) && program.Mode.HasFlag(UnixFileMode.OtherExecute));
        Assert.False(entries.Single(entry => entry.Name == "top/README.md").Mode.HasFlag(UnixFileMode.UserExecute));
        Assert.All(entries, entry => Assert.Equal(_time, entry.Time));
        Assert.Equal("played"u8.ToArray(), program.Data);
    }

    [Fact]
    public void A_zip_holds_every_file_with_its_unix_mode()
    {
        var path = Path.Combine(_folder.FullName, "a.zip");

        ArchiveWriter.WriteZip(path, Content(), _time);

        using var zip = ZipFile.OpenRead(path);
        Assert.Equal(["top/README.md", "top/Ringfall", "top/icons/16x16/icon.png"], zip.Entries.Select(entry => entry.FullName).Order(StringComparer.Ordinal));
        // The upper 16 bits of ExternalAttributes hold the Unix mode, and 0x1FF keeps its nine
        // permission bits: 755 in octal for the program, 644 for the text file.
        Assert.Equal(0b111_101_101, (zip.GetEntry("top/Ringfall")!.ExternalAttributes >> 16) & 0x1FF);
        Assert.Equal(0b110_100_100, (zip.GetEntry("top/README.md")!.ExternalAttributes >> 16) & 0x1FF);
    }

    [Theory]
    [InlineData(".tar.gz")]
    [InlineData(".zip")]
    public void The_same_files_make_the_same_bytes_and_no_partial_file_is_left(string extension)
    {
        var first = Path.Combine(_folder.FullName, "first" + extension);
        var second = Path.Combine(_folder.FullName, "second" + extension);

        Write(first);
        Write(second);

        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
        // Counts the whole folder, so a temporary file left beside the two archives would make it
        // three.
        Assert.Equal(2, _folder.GetFiles().Length);

        void Write(string path)
        {
            if (extension == ".zip")
                ArchiveWriter.WriteZip(path, Content(), _time);
            else
                ArchiveWriter.WriteTarGz(path, Content(), _time);
        }
    }

    [Fact]
    public void Two_files_at_one_path_are_a_packaging_fault()
    {
        var content = Content();

        // Content() already holds README.md; the refusal must come from Add itself, before any
        // archive is written.
        Assert.Throws<PackagingException>(() => content.Add("README.md", []));
    }

    private static ArchiveContent Content()
    {
        var content = new ArchiveContent("top");
        content.Add("icons/16x16/icon.png", [1, 2, 3]);
        content.Add("Ringfall", "played"u8.ToArray(), executable: true);
        content.Add("README.md", "# Ringfall\n"u8.ToArray());
        return content;
    }

    private static List<(string Name, UnixFileMode Mode, DateTimeOffset Time, byte[] Data)> ReadTar(string path)
    {
        using var file = File.OpenRead(path);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        var entries = new List<(string, UnixFileMode, DateTimeOffset, byte[])>();
        while (tar.GetNextEntry() is { } entry)
        {
            using var data = new MemoryStream();
            // Folder entries have no DataStream and end up with an empty array. The bytes are
            // copied at once because the gzip stream cannot seek back after the reader moves on.
            entry.DataStream?.CopyTo(data);
            entries.Add((entry.Name, entry.Mode, entry.ModificationTime, data.ToArray()));
        }
        return entries;
    }
}
