using System.Buffers.Binary;
using Ringfall.Engine.Rendering;
using Ringfall.Game.Assets;

namespace Ringfall.Package;

/// <summary>The game's icon in the forms each system's desktop reads: PNGs at the freedesktop sizes, a Windows ICO and a macOS ICNS.</summary>
internal sealed class IconFiles
{
    /// <summary>The sizes of the freedesktop icon theme's fixed-size folders that desktops look in first.</summary>
    public static readonly IReadOnlyList<int> FreedesktopSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly int[] _icoSizes = [16, 24, 32, 48, 64, 128, 256];

    // The ICNS types that hold PNG data, with the pixel size each holds (the @2x types hold twice their point size).
    private static readonly (string Type, int Size)[] _icnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128),
        ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    ];

    private readonly Dictionary<int, byte[]> _pngs = [];

    /// <summary>The icon as a PNG file of <paramref name="size"/> pixels square, drawn once per size; safe from any thread.</summary>
    public byte[] Png(int size)
    {
        lock (_pngs)
        {
            if (!_pngs.TryGetValue(size, out var png))
            {
                png = PngEncoder.Encode(size, size, GameIcon.Rgba(size));
                _pngs[size] = png;
            }
            return png;
        }
    }

    /// <summary>A Windows icon file with one PNG image per size from 16 to 256 (read by Windows Vista and later).</summary>
    public byte[] Ico()
    {
        const int headerBytes = 6;
        const int entryBytes = 16;
        var images = _icoSizes.Select(Png).ToArray();
        var file = new byte[headerBytes + entryBytes * images.Length + images.Sum(image => image.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Length);
        var dataOffset = headerBytes + entryBytes * images.Length;
        for (var i = 0; i < images.Length; i++)
        {
            var entry = span.Slice(headerBytes + entryBytes * i, entryBytes);
            // A width and height of 0 stand for 256.
            entry[0] = (byte)(_icoSizes[i] % 256);
            entry[1] = (byte)(_icoSizes[i] % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)images[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)dataOffset);
            images[i].CopyTo(span[dataOffset..]);
            dataOffset += images[i].Length;
        }
        return file;
    }

    /// <summary>A macOS icon file holding PNG images from 16 to 1024 pixels.</summary>
    public byte[] Icns()
    {
        const int headerBytes = 8;
        var images = _icnsTypes.Select(type => (type.Type, Data: Png(type.Size))).ToArray();
        var file = new byte[headerBytes + images.Sum(image => headerBytes + image.Data.Length)];
        var span = file.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)file.Length);
        var offset = headerBytes;
        foreach (var (type, data) in images)
        {
            for (var i = 0; i < 4; i++)
                span[offset + i] = (byte)type[i];
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(headerBytes + data.Length));
            data.CopyTo(span[(offset + headerBytes)..]);
            offset += headerBytes + data.Length;
        }
        return file;
    }
}
