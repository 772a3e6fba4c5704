namespace Ringfall.Engine.Physics;

/// <summary>Which way a slot's shape is tested, told apart once when the collider is brought up to date.</summary>
internal enum SlotShape : byte
{
    Circle,
    // A polygon with area of four corners (a brick), and of any other number.
    Quad,
    Area,
    FlatPolygon,
}
