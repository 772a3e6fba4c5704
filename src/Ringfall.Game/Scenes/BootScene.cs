using Ringfall.Engine.Scenes;

namespace Ringfall.Game.Scenes;

/// <summary>Scene 0: one object whose script loads the play scene.</summary>
internal static class BootScene
{
    public static void Build() => new SceneObject(nameof(DummyScene)).AddComponent<DummyScene>();
}
