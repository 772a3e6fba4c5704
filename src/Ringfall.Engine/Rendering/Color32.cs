namespace Ringfall.Engine.Rendering;

/// <summary>An 8-bit colour: red, green, blue and alpha, each 0 to 255.</summary>
/// <param name="R">Red.</param>
/// <param name="G">Green.</param>
/// <param name="B">Blue.</param>
/// <param name="A">Alpha.</param>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>The float colour: each channel divided by 255.</summary>
    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>Converts to the float colour.</summary>
    public static implicit operator Color(Color32 c) => c.ToColor();
}
