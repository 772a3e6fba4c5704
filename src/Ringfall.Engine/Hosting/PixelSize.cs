using System.Globalization;

namespace Ringfall.Engine.Hosting;

/// <summary>A window's or a display's size in pixels.</summary>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
public readonly record struct PixelSize(int Width, int Height)
{
    /// <summary>True when neither side exceeds <paramref name="bound"/>'s.</summary>
    public bool FitsIn(PixelSize bound) => Width <= bound.Width && Height <= bound.Height;

    /// <summary>"540 × 960".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width} × {Height}");
}
