using Ringfall.Engine.Scenes;

namespace Ringfall.Game.Screens;

/// <summary>A scene script without behaviour of its own; it only names the menu's object.</summary>
public sealed class MainMenu : SceneComponent
{
    public SceneObject? UIMenu;
}
