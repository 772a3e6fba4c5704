using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Scenes;

namespace Ringfall.Game.Flow;

/// <summary>The first scene's only script: it loads the play scene.</summary>
public sealed class DummyScene : SceneComponent
{
    protected override void Start() => SceneManager.LoadScene(GameScenes.PLAY);
}
