using System.Buffers.Binary;
using System.IO.Compression;
using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Tests.Rendering;

public sealed class PngEncoderTests
{
    [Fact]
    public void Decoding_the_file_gives_back_every_pixel()
    {
        const int width = 5;
        const int height = 4;
        var rgba = new byte[width * height * 4];
        new Random(7).NextBytes(rgba);

        var chunks = Chunks(PngEncoder.Encode(width, height, rgba));

        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal((width, height, 8, 6), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), header[8], header[9]));
        Assert.Equal(rgba, Unfilter(Inflate(chunks[1].Data), width, height));
    }

    [Fact]
    public void Chunks_carry_the_standard_checksum()
    {
        // IEND has no data, so its checksum is the same in every PNG file.
        var file = PngEncoder.Encode(1, 1, [1, 2, 3, 4]);
        Assert.Equal(0xAE426082u, BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(file.Length - 4)));
    }

    [Fact]
    public void Pixels_that_do_not_match_the_size_are_refused() =>
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(2, 2, new byte[15]));

    private static List<(string Type, byte[] Data)> Chunks(byte[] file)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], file[..8]);
        var chunks = new List<(string, byte[])>();
        for (var at = 8; at < file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            chunks.Add((System.Text.Encoding.ASCII.GetString(file, at + 4, 4), file[(at + 8)..(at + 8 + length)]));
            at += 12 + length;
        }
        return chunks;
    }

    private static byte[] Inflate(byte[] data)
    {
        using var zlib = new ZLibStream(new MemoryStream(data), CompressionMode.Decompress);
        using var output = new MemoryStream();
        zlib.CopyTo(output);
        return output.ToArray();
    }

    // Only the two filters a decoder must know for this test: none (0) and up (2).
    private static byte[] Unfilter(byte[] rows, int width, int height)
    {
        var rowBytes = width * 4;
        var pixels = new byte[rowBytes * height];
        for (var y = 0; y < height; y++)
        {
            var filter = rows[y * (rowBytes + 1)];
            Assert.True(filter is 0 or 2, $"row {y} uses filter {filter}");
            for (var i = 0; i < rowBytes; i++)
            {
                var value = rows[y * (rowBytes + 1) + 1 + i];
                var above = y > 0 && filter == 2 ? pixels[(y - 1) * rowBytes + i] : (byte)0;
                pixels[y * rowBytes + i] = (byte)(value + above);
            }
        }
        return pixels;
    }
}
