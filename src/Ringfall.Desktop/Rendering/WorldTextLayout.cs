using System.Numerics;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// Where a world text's ink lies, in its own frame before it is turned: x from its left, y down from the top of its
/// line, all in canvas pixels. Its ink is as tall as the renderer asks unless that makes it too wide: its digits, or
/// its digits and their underlines when it has any, which then take the digits' room; and it is centred on its
/// object by that ink.
/// </summary>
internal readonly record struct WorldTextLayout
{
    /// <summary>
    /// Lays out a text <paramref name="widthPerSize"/> wide and with digits <paramref name="digitHeight"/> tall, their
    /// middle <paramref name="digitMiddle"/> down from the top of the line, per unit of font size; its ink at most
    /// <paramref name="height"/> tall and it at most <paramref name="maxWidth"/> wide.
    /// </summary>
    public WorldTextLayout(float widthPerSize, float digitHeight, float digitMiddle, float height, float maxWidth, bool underlined)
    {
        var inkPerSize = digitHeight * (underlined ? 1f + DigitUnderline.Gap + DigitUnderline.Thickness : 1f);
        var fontSize = height / inkPerSize;
        if (widthPerSize * fontSize > maxWidth)
            fontSize = maxWidth / widthPerSize;
        FontSize = fontSize;
        Width = widthPerSize * fontSize;
        InkTop = (digitMiddle - digitHeight / 2f) * fontSize;
        var digitsBottom = (digitMiddle + digitHeight / 2f) * fontSize;
        UnderlineTop = digitsBottom + DigitUnderline.Gap * digitHeight * fontSize;
        UnderlineThickness = underlined ? DigitUnderline.Thickness * digitHeight * fontSize : 0f;
        InkBottom = underlined ? UnderlineTop + UnderlineThickness : digitsBottom;
        Origin = new Vector2(Width / 2f, (InkTop + InkBottom) / 2f);
    }

    /// <summary>The font size to draw at.</summary>
    public float FontSize { get; }

    /// <summary>The text's width.</summary>
    public float Width { get; }

    /// <summary>The point placed on the object and turned about: the middle of the ink.</summary>
    public Vector2 Origin { get; }

    /// <summary>The top of the digits.</summary>
    public float InkTop { get; }

    /// <summary>The bottom of the digits, or of their underlines.</summary>
    public float InkBottom { get; }

    /// <summary>The top of an underline.</summary>
    public float UnderlineTop { get; }

    /// <summary>An underline's thickness; 0 when the text has none.</summary>
    public float UnderlineThickness { get; }
}
