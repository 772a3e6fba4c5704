using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Tests.Gui;

/// <summary>Buttons for the GUI's tests: a widget of a size, placed by its centre from the canvas's lower left.</summary>
internal static class TestButtons
{
    public static Button Make(string name, Vector2 centre, Vector2 size, Action? onClick = null, SceneObject? parent = null)
    {
        var sceneObject = new SceneObject(name, parent);
        var widget = sceneObject.AddComponent<Widget>();
        widget.Anchor = Vector2.Zero;
        widget.Position = centre;
        widget.Size = size;
        var button = sceneObject.AddComponent<Button>();
        button.OnClick = onClick;
        return button;
    }
}
