using Ringfall.Engine.Scenes;

namespace Ringfall.Game.Screens;

/// <summary>A scene script without behaviour of its own.</summary>
public sealed class PlayButton : SceneComponent
{
}
