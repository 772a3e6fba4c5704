using System.Runtime.CompilerServices;

namespace Ringfall.Engine.Scenes;

/// <summary>
/// A trigger shape that follows its object's world position, rotation and scale. While enabled on an
/// object active in the hierarchy, it overlaps other colliders whose layers report against its own
/// (see <c>Physics2D.SetLayerCollision</c>) and is seen by <c>Physics2D.CircleCast</c>.
/// Colliders of the same object never report each other. The shapes and the physics that reads them live in
/// Physics; the scene graph knows colliders only as what the trigger reactions name.
/// </summary>
public abstract class Collider : SceneComponent
{
    private protected Collider() { }

    /// <summary>The order the collider joined the world in; orders trigger pairs and breaks cast ties.</summary>
    internal int Serial { get; set; }

    /// <summary>The world that keeps this collider's shape and grid place; null for templates.</summary>
    internal IColliderWorld? Physics { get; set; }

    /// <summary>The collider's place in its world's arrays, in creation order; −1 when not registered.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>True from a change of transform, shape or activity until the world next brings the collider up to date.</summary>
    internal bool IsDirty { get; set; }

    // The world-space bounding box of the last computed shape.
    internal float MinX;
    internal float MinY;
    internal float MaxX;
    internal float MaxY;

    /// <summary>Recomputes the world shape and bounding box from the transform as it stands.</summary>
    internal abstract void SyncWorldShape();

    /// <summary>
    /// Notes that the world shape or the activity may have changed; the world recomputes the shape
    /// before its next step or cast instead of checking every collider's transform each time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void MarkDirty()
    {
        if (IsDirty)
            return;
        IsDirty = true;
        Physics?.OnDirty(this);
    }

    internal override void JoinedWorld(World world) => world.Subsystem<IColliderWorld>().Register(this);

    internal override void ActivityChanged() => MarkDirty();

    // Sealed, so that the call the moves of a ball make every step comes without a second one.
    internal sealed override void TransformMoved() => MarkDirty();

    internal override void TriggerCallsGained()
    {
        MarkDirty();
        Physics?.NoteTriggerCallsGained();
    }

    internal override void Destroyed() => MarkDirty();

    private protected override void OnCloned()
    {
        Physics = null;
        Slot = -1;
        IsDirty = false;
    }
}
