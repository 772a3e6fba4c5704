using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;

namespace Ringfall.Game.Scenes;

/// <summary>The first scene's only script: it loads the play scene.</summary>
public sealed class DummyScene : SceneComponent
{
    protected override void Start() => SceneManager.LoadScene(GameScenes.PLAY);
}
