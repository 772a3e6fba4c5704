using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;

namespace Ringfall.Game.Flow;

/// <summary>The first scene's only script: it loads the play scene.</summary>
public sealed class DummyScene : SceneComponent
{
    public const int PLAY_SCENE_BUILD_NUMBER = 1;

    protected override void Start() => SceneManager.LoadScene(PLAY_SCENE_BUILD_NUMBER);
}
