using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// Uploads a glyph atlas with its full mipmap chain, each level the 2 × 2 box average of the one above.
/// Done on the CPU because software GL takes a fifth of a second to generate them; done here rather than
/// with raylib's ImageMipmaps because that resamples every level with a wide filter, several times slower.
/// </summary>
internal static unsafe class AtlasMipmaps
{
    private const int BytesPerPixel = 2;

    /// <summary>
    /// The top <paramref name="height"/> rows of the atlas with their full mipmap chain, levels one after
    /// another, in native memory the caller frees with <see cref="NativeMemory.Free"/>; null for an atlas of
    /// another pixel format. CPU only, so it may run while the window opens; native so that the memory
    /// goes back to the system as soon as the chain is uploaded.
    /// </summary>
    public static byte* BuildChain(Image atlas, int height, out int levels, out int bytes)
    {
        levels = 1;
        bytes = 0;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1 || atlas.Width <= 0
            || height <= 0 || height > atlas.Height)
            return null;
        var total = 0L;
        for (int w = atlas.Width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2), levels++)
        {
            total += (long)w * h * BytesPerPixel;
            if (w == 1 && h == 1)
                break;
        }
        bytes = checked((int)total);
        var chain = (byte*)NativeMemory.Alloc((nuint)bytes);
        var span = new Span<byte>(chain, bytes);
        new ReadOnlySpan<byte>(atlas.Data, atlas.Width * height * BytesPerPixel).CopyTo(span);
        Build(span, atlas.Width, height);
        return chain;
    }

    /// <summary>Uploads a chain made by <see cref="BuildChain"/>; needs the window.</summary>
    public static Texture2D Upload(byte* chain, int width, int height, int levels) =>
        Raylib.LoadTextureFromImage(new Image
        {
            Data = chain,
            Width = width,
            Height = height,
            Mipmaps = levels,
            Format = PixelFormat.UncompressedGrayAlpha,
        });

    /// <summary>Fills every level after the first in <paramref name="chain"/>, levels stored one after another.</summary>
    internal static void Build(Span<byte> chain, int width, int height)
    {
        var offset = 0;
        while (width > 1 || height > 1)
        {
            var nextWidth = Math.Max(1, width / 2);
            var nextHeight = Math.Max(1, height / 2);
            var source = chain.Slice(offset, width * height * BytesPerPixel);
            var target = chain.Slice(offset + source.Length, nextWidth * nextHeight * BytesPerPixel);
            for (var y = 0; y < nextHeight; y++)
            {
                // A side of length 1 has no second row or column to average with.
                var y0 = Math.Min(2 * y, height - 1) * width;
                var y1 = Math.Min(2 * y + 1, height - 1) * width;
                for (var x = 0; x < nextWidth; x++)
                {
                    var x0 = Math.Min(2 * x, width - 1);
                    var x1 = Math.Min(2 * x + 1, width - 1);
                    var t = (y * nextWidth + x) * BytesPerPixel;
                    for (var c = 0; c < BytesPerPixel; c++)
                    {
                        var sum = source[(y0 + x0) * BytesPerPixel + c] + source[(y0 + x1) * BytesPerPixel + c]
                            + source[(y1 + x0) * BytesPerPixel + c] + source[(y1 + x1) * BytesPerPixel + c];
                        target[t + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            offset += source.Length;
            width = nextWidth;
            height = nextHeight;
        }
    }
}
