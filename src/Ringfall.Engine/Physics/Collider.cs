using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Physics;

/// <summary>
/// A trigger shape that follows its object's world position, rotation and scale. While enabled on an
/// object active in the hierarchy, it overlaps other colliders whose layers report against its own
/// (see <see cref="Physics2D.SetLayerCollision"/>) and is seen by <see cref="Physics2D.CircleCast"/>.
/// Colliders of the same object never report each other.
/// </summary>
public abstract class Collider : SceneComponent
{
    private TransformSnapshot _seen = new();

    private protected Collider() { }

    /// <summary>The order the collider joined the world in; orders trigger pairs and breaks cast ties.</summary>
    internal int Serial { get; set; }

    /// <summary>Set when the shape's own settings change, so the world shape is recomputed even if the transform did not move.</summary>
    internal bool ShapeChanged { get; set; } = true;

    // The world-space bounding box of the last computed shape.
    internal float MinX;
    internal float MinY;
    internal float MaxX;
    internal float MaxY;

    /// <summary>Recomputes the world shape and bounding box from the transform as it stands.</summary>
    internal abstract void SyncWorldShape();

    /// <summary>Brings the world shape up to date with the transform chain, recomputing only after a change.</summary>
    internal void Refresh()
    {
        var transform = Transform;
        if (!ShapeChanged && _seen.Matches(transform))
            return;
        SyncWorldShape();
        _seen.Capture(transform);
        ShapeChanged = false;
    }

    private protected override void OnCloned()
    {
        _seen = new TransformSnapshot();
        ShapeChanged = true;
    }

    internal bool BoundsOverlap(Collider other) =>
        MinX <= other.MaxX && other.MinX <= MaxX && MinY <= other.MaxY && other.MinY <= MaxY;
}
