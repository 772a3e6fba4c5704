namespace Ringfall.Engine.Rendering;

/// <summary>The kinds of vector shape a sprite is made of.</summary>
public enum ShapeKind
{
    /// <summary>A filled convex polygon through <see cref="SpriteShape.Points"/>, counter-clockwise.</summary>
    Polygon,
    /// <summary>A filled circle at <see cref="SpriteShape.Center"/> with <see cref="SpriteShape.Radius"/>.</summary>
    Circle,
    /// <summary>A circle outline of <see cref="SpriteShape.Thickness"/>.</summary>
    Ring,
    /// <summary>A filled rectangle from <see cref="SpriteShape.Center"/> and <see cref="SpriteShape.Size"/>, corners rounded by <see cref="SpriteShape.Radius"/>.</summary>
    RoundedRect,
    /// <summary>A polyline through <see cref="SpriteShape.Points"/> with <see cref="SpriteShape.Thickness"/>.</summary>
    Polyline,
}
