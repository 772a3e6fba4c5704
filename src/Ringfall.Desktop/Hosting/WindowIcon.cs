using System.Numerics;
using Raylib_cs;

namespace Ringfall.Desktop.Hosting;

/// <summary>The window's icon, drawn on the CPU: the teal core inside a ring of twelve bricks, one of them the cyan bonus.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static void Apply()
    {
        var image = Raylib.GenImageColor(Size, Size, Color.Blank);
        var centre = new Vector2(Size / 2f, Size / 2f);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var offset = new Vector2(x + 0.5f, y + 0.5f) - centre;
                var radius = offset.Length();
                if (radius <= 11f)
                {
                    Raylib.ImageDrawPixel(ref image, x, y, new Color(0, 200, 200, 255));
                    continue;
                }
                if (radius is < 20f or > 30f)
                    continue;
                // Twelve sectors counted from straight up, with a thin gap between neighbours.
                var degrees = (MathF.Atan2(-offset.X, -offset.Y) * 180f / MathF.PI + 360f) % 360f;
                var sector = (int)(degrees / 30f);
                if (degrees - sector * 30f < 3f)
                    continue;
                var color = sector == 4
                    ? new Color(0, 255, 255, 255)
                    : new Color(255, (int)(235 * (sector % 6) / 5f), 4, 255);
                Raylib.ImageDrawPixel(ref image, x, y, color);
            }
        }
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
