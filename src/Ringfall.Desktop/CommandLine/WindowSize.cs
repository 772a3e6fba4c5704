using System.Globalization;

namespace Ringfall.Desktop.CommandLine;

/// <summary>A window size in pixels, written WxH on the command line.</summary>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The portrait window the game opens by default.</summary>
    public static readonly WindowSize Default = new(540, 960);

    /// <summary>The smallest window the layout still reads at.</summary>
    public static readonly WindowSize Minimum = new(270, 480);

    /// <summary>
    /// The largest window asked of the window library: beyond it the X server refuses the window or its
    /// size overflows inside the library, and either takes the process down.
    /// </summary>
    public static readonly WindowSize Maximum = new(16384, 16384);

    /// <summary>Parses "540x960" (or "540X960"); false for anything else.</summary>
    public static bool TryParse(string? text, out WindowSize size)
    {
        size = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var separator = text.IndexOfAny(['x', 'X']);
        if (separator <= 0 || separator == text.Length - 1)
            return false;
        const NumberStyles digitsOnly = NumberStyles.None;
        if (!int.TryParse(text.AsSpan(0, separator), digitsOnly, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(text.AsSpan(separator + 1), digitsOnly, CultureInfo.InvariantCulture, out var height))
            return false;
        size = new WindowSize(width, height);
        return true;
    }

    /// <summary>True when both sides reach <paramref name="minimum"/>.</summary>
    public bool IsAtLeast(WindowSize minimum) => Width >= minimum.Width && Height >= minimum.Height;

    /// <summary>True when neither side exceeds <paramref name="maximum"/>.</summary>
    public bool IsAtMost(WindowSize maximum) => Width <= maximum.Width && Height <= maximum.Height;

    /// <inheritdoc/>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
