/*
 * Decodes the PNGs that IconFiles makes, alone and inside the ICO and ICNS containers. The
 * container tests walk the binary headers by hand, so a wrong length or offset shows up as a
 * failed decode or a size that differs from the listed one.
 */
using System.Buffers.Binary;
using System.Text;
using Ringfall.Tests.Shared;

namespace Ringfall.Package.Tests;

public sealed class IconFilesTests
{
    private readonly IconFiles _icons = new();

    [Fact]
    public void Every_png_is_the_icon_at_its_size_with_a_clear_background_and_smooth_edges()
    {
        foreach (var size in IconFiles.FreedesktopSizes)
        {
            var image = PngImage.Decode(_icons.Png(size));

            Assert.Equal((size, size, 4), (image.Width, image.Height, image.Channels));
            Assert.Equal<byte>([0, 200, 200, 255], Pixel(image, size / 2, size / 2));
            Assert.Equal(0, Pixel(image, 0, 0)[3]);
            // Byte i * 4 + 3 is the alpha of pixel i; a value between 0 and 255 is a blended edge.
            // Sizes below 64 are not held to this.
            if (size >= 64)
                Assert.Contains(Enumerable.Range(0, size * size), i => image.Pixels[i * 4 + 3] is > 0 and < 255);
        }
    }

    [Fact]
    public void The_ico_directory_points_at_a_png_of_each_listed_size()
    {
        var file = _icons.Ico();

        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(4));
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow a 6-byte header, so the third starts at byte 38. Within
            // an entry the data length is at byte 8 and the file offset at byte 12.
            var entry = file.AsSpan(6 + 16 * i, 16);
            // The size field is a single byte, which cannot hold 256, so the format writes 0 for
            // it.
            var listed = entry[0] == 0 ? 256 : entry[0];
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            var image = PngImage.Decode(file.AsSpan(offset, length).ToArray());
            Assert.Equal((listed, listed), (image.Width, image.Height));
            sizes.Add(listed);
        }
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);
    }

    [Fact]
    public void The_icns_blocks_fill_the_file_and_hold_pngs_of_their_types_sizes()
    {
        var file = _icons.Icns();

        Assert.Equal("icns", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4)));
        var sizes = new Dictionary<string, int>();
        // Blocks begin after the 8-byte file header. A block's length includes its own 8-byte
        // header, so the PNG takes length - 8 bytes and adding length reaches the next block.
        for (var offset = 8; offset < file.Length;)
        {
            var type = Encoding.ASCII.GetString(file, offset, 4);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(offset + 4));
            sizes[type] = PngImage.Decode(file.AsSpan(offset + 8, length - 8).ToArray()).Width;
            offset += length;
        }
        Assert.Equal(16, sizes["icp4"]);
        Assert.Equal(32, sizes["ic11"]);
        Assert.Equal(256, sizes["ic13"]);
        Assert.Equal(512, sizes["ic09"]);
        Assert.Equal(1024, sizes["ic10"]);
    }

    /// <summary>
    /// Assumes four bytes per pixel, which the caller asserts first. In a 16-pixel-wide image,
    /// pixel (8, 8) starts at byte (8 * 16 + 8) * 4 = 544.
    /// </summary>
    private static byte[] Pixel(PngImage image, int x, int y) => image.Pixels.AsSpan((y * image.Width + x) * 4, 4).ToArray();
}
