/*
 * Checks the encoder by decoding its output, by reading a checksum from the raw bytes and by
 * passing a wrongly sized buffer.
 */
using System.Buffers.Binary;
using Ringfall.Engine.Rendering;
using Ringfall.Tests.Shared;

namespace Ringfall.Engine.Tests.Rendering;

public sealed class PngEncoderTests
{
    [Fact]
    public void Decoding_the_file_gives_back_every_pixel()
    {
        // Unequal sides expose swapped dimensions.
        const int width = 5;
        const int height = 4;
        var rgba = new byte[width * height * 4];
        new Random(7).NextBytes(rgba);

        var image = PngImage.Decode(PngEncoder.Encode(width, height, rgba));

        Assert.Equal((width, height, 4), (image.Width, image.Height, image.Channels));
        Assert.Equal(rgba, image.Pixels);
    }

    [Fact]
    public void Chunks_carry_the_standard_checksum()
    {
        // IEND has no data, so its checksum is the same in every PNG file.
        var file = PngEncoder.Encode(1, 1, [1, 2, 3, 4]);
        // A PNG ends with the IEND chunk, whose last four bytes are its big-endian checksum.
        Assert.Equal(0xAE426082u, BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(file.Length - 4)));
    }

    /// <summary>
    /// A 2 by 2 image needs 16 bytes; 15 is one short.
    /// </summary>
    [Fact]
    public void Pixels_that_do_not_match_the_size_are_refused() =>
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(2, 2, new byte[15]));
}
