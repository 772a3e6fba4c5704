namespace Ringfall.Engine.Scenes;

/// <summary>
/// The subsystem that keeps a world's colliders (the physics): a collider registers with it when it joins
/// the world and tells it of its own changes, as renderers and widgets tell theirs.
/// </summary>
internal interface IColliderWorld : IWorldSubsystem
{
    /// <summary>Takes <paramref name="collider"/>, which just joined the world.</summary>
    void Register(Collider collider);

    /// <summary>The collider's world shape or activity may have changed.</summary>
    void OnDirty(Collider collider);

    /// <summary>An object of one of its colliders came to take a trigger call it did not take before.</summary>
    void NoteTriggerCallsGained();
}
