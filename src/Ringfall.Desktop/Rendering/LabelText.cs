namespace Ringfall.Desktop.Rendering;

/// <summary>A label's text as native UTF-8 with its measured width, remade only when the text or size changes.</summary>
internal sealed class LabelText
{
    public byte[] Utf8 { get; set; } = [];

    public int Version { get; set; } = -1;

    public float MeasuredFontSize { get; set; } = -1f;

    public float Width { get; set; }

    public float Height { get; set; }

    /// <summary>The left and right ink edges of each 6 and 9 of a world text, at the atlas's size, pair after pair.</summary>
    public float[] Marks { get; set; } = [];

    /// <summary>How many of <see cref="Marks"/>' pairs are this text's.</summary>
    public int MarkCount { get; set; }
}
