/*
 * Builds a PNG in memory: the signature, then the header, pixel and end chunks in the order the
 * format demands. Encode checks the sizes, Compress turns the pixels into one zlib stream, and
 * WriteChunk frames each part with its length and checksum. The only shared state is the checksum
 * table, filled once and then just read.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ringfall.Engine.Rendering;

/// <summary>Writes 8-bit RGBA pixels as a PNG file; safe to call from any thread.</summary>
public static class PngEncoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] _crcTable = MakeCrcTable();

    /// <summary>The PNG file of <paramref name="width"/> × <paramref name="height"/> pixels in <paramref name="rgba"/>, top row first.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // Overflow throws here, from a width of 536,870,912 up, so Compress can repeat the
        // multiplication unchecked.
        var rowBytes = checked(width * 4);
        if (rgba.Length != checked(rowBytes * height))
            throw new ArgumentException($"{width} × {height} RGBA pixels take {rowBytes * (long)height} bytes, not {rgba.Length}.", nameof(rgba));

        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR"u8, header);
        WriteChunk(file, "IDAT"u8, Compress(width, height, rgba));
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    // Each row filtered by its difference from the row above ("Up"): the game's flat fills and vertical
    // edges become runs of zeros, which the fastest deflate level packs well.
    private static ReadOnlySpan<byte> Compress(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var rowBytes = width * 4;
        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so the result is read only
        // after this block; leaveOpen keeps Length readable then.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[rowBytes + 1];
            for (var y = 0; y < height; y++)
            {
                var current = rgba.Slice(y * rowBytes, rowBytes);
                if (y == 0)
                {
                    row[0] = 0;
                    current.CopyTo(row.AsSpan(1));
                }
                else
                {
                    // Differences wrap modulo 256: 3 below 250 is stored as 9, and a decoder gets
                    // 250 + 9 = 259, which is 3 again. They are taken from the raw row above, not
                    // the filtered one.
                    row[0] = 2;
                    var above = rgba.Slice((y - 1) * rowBytes, rowBytes);
                    for (var i = 0; i < rowBytes; i++)
                        row[i + 1] = (byte)(current[i] - above[i]);
                }
                zlib.Write(row);
            }
        }
        return compressed.GetBuffer().AsSpan(0, (int)compressed.Length);
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data.
    /// </summary>
    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        file.Write(type);
        file.Write(data);
        // The running value passes from type to data uninverted; only the final result is flipped.
        var crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        file.Write(number);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
            crc = _crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Entry n is the effect of eight single-bit steps on n: 128 shifts down to 1 in seven, and the
    /// eighth gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
