namespace Ringfall.Engine.Physics;

/// <summary>A bounding box, kept together so that one read fetches it whole.</summary>
internal readonly record struct SlotBox(float MinX, float MinY, float MaxX, float MaxY)
{
    /// <summary>True when the two boxes overlap or touch; without branches, since the answers are as good as random.</summary>
    public bool Meets(in SlotBox other) =>
        (MinX <= other.MaxX) & (other.MinX <= MaxX) & (MinY <= other.MaxY) & (other.MinY <= MaxY);
}
