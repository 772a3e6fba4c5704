using Ringfall.Engine.Hosting;

namespace Ringfall.Game.Scenes;

/// <summary>The build's scenes: 0 only loads the play scene, 1 is the play scene.</summary>
public static class GameScenes
{
    public const int BOOT = 0;
    public const int PLAY = 1;

    public static SceneRegistry Create(GameOptions? options = null)
    {
        var chosen = options ?? new GameOptions();
        return new SceneRegistry()
            .Add(BOOT, "Boot", BootScene.Build)
            .Add(PLAY, "Play", () => PlaySceneBuilder.Build(chosen));
    }
}
