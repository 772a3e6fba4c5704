namespace Ringfall.Desktop.Rendering;

/// <summary>
/// A 6 turned half a turn is a 9, and turned a quarter turn either could be the other; so in a world text drawn
/// turned at all, each 6 and 9 is underlined, as on dice and billiard balls, and the line marks its foot. The line
/// is about as heavy as the digits' strokes, so it shows wherever they do.
/// </summary>
internal static class DigitUnderline
{
    /// <summary>The room between the digits and the line, as a fraction of the digits' height.</summary>
    public const float Gap = 0.07f;

    /// <summary>The line's thickness, as a fraction of the digits' height.</summary>
    public const float Thickness = 0.12f;

    /// <summary>True for the digits that read as each other upside down.</summary>
    public static bool Marks(char c) => c is '6' or '9';

    /// <summary>True when a text drawn at <paramref name="drawRotation"/> degrees is turned at all.</summary>
    public static bool Applies(float drawRotation) => MathF.Abs(drawRotation) >= 0.5f;
}
