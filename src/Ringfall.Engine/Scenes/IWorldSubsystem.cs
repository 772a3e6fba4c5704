namespace Ringfall.Engine.Scenes;

/// <summary>
/// A part of the engine that keeps its own view of a world's components (the physics, the drawing lists,
/// the GUI order). Its components find it with <see cref="World.Subsystem{T}"/> when they join the world
/// and tell it of their own changes through their hooks; the world tells every subsystem of what concerns
/// them all, so a new one plugs in without the world knowing it.
/// </summary>
internal interface IWorldSubsystem
{
    /// <summary>An object joined the world or moved to another parent: the tree's order may have changed.</summary>
    void OnTreeChanged() { }

    /// <summary>
    /// <paramref name="component"/> stops being active with its object, or is about to be destroyed; called
    /// before its <see cref="SceneComponent.OnDisable"/>.
    /// </summary>
    void ComponentDeactivating(SceneComponent component) { }

    /// <summary><paramref name="sceneObject"/> is being destroyed: its components are disabled and not yet told.</summary>
    void ObjectDestroying(SceneObject sceneObject) { }

    /// <summary>At the end of a frame that destroyed something: destroyed components are to be dropped.</summary>
    void Compact();
}
