using System.Numerics;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// One vector shape of a sprite, in the sprite's pixels: origin at the bottom left of its W × H box, y up.
/// Its colour multiplies the renderer's.
/// </summary>
public sealed class SpriteShape
{
    private SpriteShape(ShapeKind kind, Color color)
    {
        Kind = kind;
        Color = color;
    }

    /// <summary>What the shape is.</summary>
    public ShapeKind Kind { get; }

    /// <summary>The shape's own colour, multiplied by the renderer's.</summary>
    public Color Color { get; }

    /// <summary>Corner points of a polygon or polyline.</summary>
    public IReadOnlyList<Vector2> Points { get; private init; } = [];

    /// <summary>Centre of a circle, ring or rectangle.</summary>
    public Vector2 Center { get; private init; }

    /// <summary>Radius of a circle or ring; corner radius of a rectangle.</summary>
    public float Radius { get; private init; }

    /// <summary>Width and height of a rectangle.</summary>
    public Vector2 Size { get; private init; }

    /// <summary>Line width of a ring or polyline.</summary>
    public float Thickness { get; private init; }

    /// <summary>A filled convex polygon.</summary>
    public static SpriteShape Polygon(Color color, params Vector2[] points)
    {
        if (points.Length < 3)
            throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        return new SpriteShape(ShapeKind.Polygon, color) { Points = points };
    }

    /// <summary>A filled circle.</summary>
    public static SpriteShape Circle(Color color, Vector2 center, float radius) =>
        new(ShapeKind.Circle, color) { Center = center, Radius = radius };

    /// <summary>A circle outline.</summary>
    public static SpriteShape Ring(Color color, Vector2 center, float radius, float thickness) =>
        new(ShapeKind.Ring, color) { Center = center, Radius = radius, Thickness = thickness };

    /// <summary>A filled rectangle with rounded corners (radius 0 for square ones).</summary>
    public static SpriteShape RoundedRect(Color color, Vector2 center, Vector2 size, float cornerRadius) =>
        new(ShapeKind.RoundedRect, color) { Center = center, Size = size, Radius = cornerRadius };

    /// <summary>An open polyline.</summary>
    public static SpriteShape Polyline(Color color, float thickness, params Vector2[] points)
    {
        if (points.Length < 2)
            throw new ArgumentException("A polyline needs at least two points.", nameof(points));
        return new SpriteShape(ShapeKind.Polyline, color) { Points = points, Thickness = thickness };
    }
}
