namespace Ringfall.Desktop.Rendering;

/// <summary>Draw order of a sprite renderer: sorting order, then far (high z) first, then creation order.</summary>
/// <param name="Order">The renderer's sorting order.</param>
/// <param name="Depth">The world z; higher is farther and draws first.</param>
/// <param name="Index">Position in the world's renderer list, which keeps equal keys in creation order.</param>
internal readonly record struct DrawKey(int Order, float Depth, int Index) : IComparable<DrawKey>
{
    public int CompareTo(DrawKey other)
    {
        if (Order != other.Order)
            return Order.CompareTo(other.Order);
        if (Depth != other.Depth)
            return other.Depth.CompareTo(Depth);
        return Index.CompareTo(other.Index);
    }
}
