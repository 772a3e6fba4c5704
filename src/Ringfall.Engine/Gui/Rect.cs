using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Gui;

/// <summary>An axis-aligned rectangle in canvas pixels: left, bottom, width, height (y up).</summary>
/// <param name="X">Left edge.</param>
/// <param name="Y">Bottom edge.</param>
/// <param name="Width">Width.</param>
/// <param name="Height">Height.</param>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole canvas.</summary>
    public static Rect Canvas => new(0f, 0f, CanvasSize.Width, CanvasSize.Height);

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(float x, float y) => x >= X && x <= X + Width && y >= Y && y <= Y + Height;
}
