using System.Numerics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Assets;

/// <summary>
/// The game's icon: the teal core inside a ring of twelve bricks, red through yellow, one of them the
/// cyan bonus, on a clear background. Drawn on the CPU at any size, so the window and the packages'
/// icon files show the same picture.
/// </summary>
public static class GameIcon
{
    // The picture's geometry on a 64-pixel square; every size scales it.
    private const float DesignSize = 64f;
    private const float CoreRadius = 11f;
    private const float RingInner = 20f;
    private const float RingOuter = 30f;
    private const int Sectors = 12;
    private const float SectorDegrees = 360f / Sectors;
    private const float GapDegrees = 3f;
    private const int BonusSector = 4;

    // Samples per pixel along each axis: smooth edges at large sizes, still fast at 512.
    private const int Samples = 4;

    /// <summary>
    /// The icon as <paramref name="size"/> × <paramref name="size"/> straight-alpha RGBA bytes, rows top
    /// to bottom. Throws <see cref="ArgumentOutOfRangeException"/> for a size below 1 or above 4096.
    /// </summary>
    public static byte[] Rgba(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 4096);
        var pixels = new byte[size * size * 4];
        var scale = DesignSize / size;
        const float sampleWeight = 1f / (Samples * Samples);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Premultiplied sums, so edge pixels take the colour of what covers them, not of the clear background.
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var point = new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples) * scale;
                        if (ColourAt(point) is { } colour)
                            sum += new Vector4(colour.R, colour.G, colour.B, 1f);
                    }
                }
                var alpha = sum.W * sampleWeight;
                var offset = (y * size + x) * 4;
                if (alpha <= 0f)
                    continue;
                pixels[offset] = ToByte(sum.X / sum.W);
                pixels[offset + 1] = ToByte(sum.Y / sum.W);
                pixels[offset + 2] = ToByte(sum.Z / sum.W);
                pixels[offset + 3] = ToByte(alpha);
            }
        }
        return pixels;
    }

    private static Color? ColourAt(Vector2 point)
    {
        var offset = point - new Vector2(DesignSize / 2f, DesignSize / 2f);
        var radius = offset.Length();
        if (radius <= CoreRadius)
            return Palette.CoreTeal;
        if (radius is < RingInner or > RingOuter)
            return null;
        // Sectors counted anticlockwise from straight up, with a thin gap before each.
        var degrees = (MathF.Atan2(-offset.X, -offset.Y) * 180f / MathF.PI + 360f) % 360f;
        var sector = (int)(degrees / SectorDegrees);
        if (degrees - sector * SectorDegrees < GapDegrees)
            return null;
        return sector == BonusSector
            ? Palette.BonusCyan
            : Color.Lerp(Palette.BrickRed, Palette.BrickYellow, sector % 6 / 5f);
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
