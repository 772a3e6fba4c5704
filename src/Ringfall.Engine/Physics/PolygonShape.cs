namespace Ringfall.Engine.Physics;

/// <summary>What a polygon collider's world shape has collapsed to, if anything.</summary>
internal enum PolygonShape
{
    /// <summary>A convex polygon with area, counter-clockwise.</summary>
    Area,
    /// <summary>All points on one line (for example, scaled to zero width).</summary>
    Segment,
    /// <summary>All points in one place.</summary>
    Point,
}
