/*
 * Checks what ScreenshotFile.Write leaves on disk for a plain path, a symbolic link and a device
 * that refuses data. xUnit builds a new instance for each case, so each starts in an empty
 * temporary folder, which Dispose deletes with its contents.
 */
using Ringfall.Desktop.Hosting;
using Ringfall.Desktop.Tests.Smoke;

namespace Ringfall.Desktop.Tests.Hosting;

public sealed class ScreenshotFileTests : IDisposable
{
    /// <summary>
    /// The eight-byte PNG signature and three more bytes: 11 in all, shorter than the older text,
    /// so a write that did not truncate would leave a tail.
    /// </summary>
    private static readonly byte[] _png = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 1, 2, 3];
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-shot-");

    public void Dispose() => _folder.Delete(recursive: true);

    private string In(string name) => Path.Combine(_folder.FullName, name);

    [Theory]
    [InlineData(null)] // a new file
    [InlineData("an older and much longer screenshot that must not show through")]
    public void The_file_holds_exactly_the_new_bytes_and_nothing_is_left_beside_it(string? before)
    {
        var shot = In("shot.png");
        if (before is not null)
            File.WriteAllText(shot, before);

        ScreenshotFile.Write(shot, _png);

        Assert.Equal(_png, File.ReadAllBytes(shot));
        Assert.Equal(["shot.png"], _folder.GetFileSystemInfos().Select(static f => f.Name));
    }

    [Fact]
    public void A_link_keeps_pointing_at_the_file_it_named_and_that_file_is_replaced()
    {
        Directory.CreateDirectory(In("real"));
        var real = In("real/shot.png");
        File.WriteAllText(real, "old");
        var link = In("shot.png");
        File.CreateSymbolicLink(link, real);

        ScreenshotFile.Write(link, _png);

        // LinkTarget is null for an ordinary file, so this fails if the write replaced the link
        // itself.
        Assert.Equal(real, new FileInfo(link).LinkTarget);
        Assert.Equal(_png, File.ReadAllBytes(real));
        Assert.Equal(["shot.png"], new DirectoryInfo(In("real")).GetFiles().Select(static f => f.Name));
    }

    [LinuxFact]
    public void A_device_that_takes_no_bytes_is_an_error_and_stays_a_device()
    {
        var link = In("shot.png");
        File.CreateSymbolicLink(link, "/dev/full");

        // /dev/full can be opened for writing but answers a write with a no-space error.
        Assert.ThrowsAny<IOException>(() => ScreenshotFile.Write(link, _png));

        Assert.Equal("/dev/full", new FileInfo(link).LinkTarget);
        Assert.Equal(0, new FileInfo("/dev/full").Length);
        Assert.Equal(["shot.png"], _folder.GetFileSystemInfos().Select(static f => f.Name));
    }
}
