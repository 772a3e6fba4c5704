using Ringfall.Engine.Timing;

namespace Ringfall.Engine.Scenes;

/// <summary>
/// The world's timed sequences: components start theirs here, and a component whose object is deactivated
/// or destroyed loses its sequences through the world's hook, as the other subsystems hear of it.
/// </summary>
internal sealed class SceneSequences(SequenceRunner runner) : IWorldSubsystem
{
    public SequenceRunner Runner { get; } = runner;

    public void ComponentDeactivating(SceneComponent component) => Runner.StopAllOf(component);

    public void Compact() { }
}
