namespace Ringfall.Engine.Gui;

/// <summary>Horizontal placement of a label's text inside its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>Against the left edge.</summary>
    Left,
    /// <summary>Centred.</summary>
    Center,
    /// <summary>Against the right edge.</summary>
    Right,
}
