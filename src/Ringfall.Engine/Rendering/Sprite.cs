using System.Numerics;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// A named picture made of vector shapes, with a nominal texture size of <see cref="Width"/> ×
/// <see cref="Height"/> pixels and a pivot. In the world, 100 sprite pixels make one unit at scale 1.
/// </summary>
public sealed class Sprite
{
    /// <summary>Sprite pixels per world unit at scale 1.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>Creates a sprite.</summary>
    /// <param name="name">The name widgets look it up by.</param>
    /// <param name="width">Nominal width in pixels.</param>
    /// <param name="height">Nominal height in pixels.</param>
    /// <param name="pivot">The point the transform places, as a fraction of the box (0.5, 0.5 is the centre).</param>
    /// <param name="shapes">The shapes, drawn in order.</param>
    public Sprite(string name, float width, float height, Vector2 pivot, IReadOnlyList<SpriteShape> shapes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(shapes);
        Name = name;
        Width = width;
        Height = height;
        Pivot = pivot;
        Shapes = shapes;
    }

    /// <summary>The sprite's name.</summary>
    public string Name { get; }

    /// <summary>Nominal texture width in pixels.</summary>
    public float Width { get; }

    /// <summary>Nominal texture height in pixels.</summary>
    public float Height { get; }

    /// <summary>The pivot as a fraction of the box.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The shapes, in drawing order.</summary>
    public IReadOnlyList<SpriteShape> Shapes { get; }
}
