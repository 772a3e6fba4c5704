namespace Ringfall.Engine.Scenes;

// The trigger reactions: what every component may hear from the physics, which fills in the colliders.
public abstract partial class SceneComponent
{
    /// <summary>In the physics step a collider of this object starts overlapping <paramref name="other"/> (see <c>Physics2D</c>).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>In every later physics step in which a collider of this object still overlaps <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>
    /// In the first physics step in which the pair no longer overlaps, or one side was disabled, deactivated
    /// or destroyed since the last step.
    /// </summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
}
