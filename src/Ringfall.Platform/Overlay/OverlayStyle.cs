/*
 * Holds fixed type sizes and colours, set once when the class is initialised and never changed
 * afterwards. Most colours are given as bytes from 0 to 255 and converted to the engine's Color.
 */
using Ringfall.Engine.Rendering;

namespace Ringfall.Platform.Overlay;

/// <summary>The overlay's colours and type sizes, matched to the game's panels so the platform's screens sit in with them.</summary>
internal static class OverlayStyle
{
    public const float Title = 56f;
    public const float Heading = 40f;
    public const float Body = 30f;
    public const float Caption = 22f;

    public static readonly Color Text = new Color32(236, 240, 245).ToColor();
    public static readonly Color TextDim = new Color32(150, 165, 185).ToColor();
    public static readonly Color Card = new Color32(22, 29, 46).ToColor();
    public static readonly Color CardEdge = new Color32(48, 62, 88).ToColor();
    /// <summary>
    /// Written directly as fractions from 0 to 1; the alpha of 0.72 lets about 28 percent of what
    /// lies behind show through.
    /// </summary>
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.06f, 0.72f);
    public static readonly Color ButtonQuiet = new Color32(44, 56, 80).ToColor();
    public static readonly Color Accent = new Color32(0, 200, 200).ToColor();
    public static readonly Color Dark = new Color32(13, 17, 28).ToColor();
    public static readonly Color Gold = new Color32(255, 205, 60).ToColor();
}
