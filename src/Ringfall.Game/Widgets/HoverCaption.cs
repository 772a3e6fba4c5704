using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;

namespace Ringfall.Game.Widgets;

/// <summary>
/// A button's caption, a small label above it shown only while the pointer is over the button, or while the
/// keyboard's or the gamepad's focus is shown on it.
/// </summary>
public sealed class HoverCaption : SceneComponent
{
    // Set by the scene.
    public Button Button { get; set; } = null!;
    public Label Caption { get; set; } = null!;

    // Hover and focus are settled by the GUI step before the updates; shown from the same frame, and switched only on a change.
    protected override void LateUpdate()
    {
        var hovered = (Button.IsHovered || Button.IsFocusShown) && Button.Interactable;
        if (Caption.Enabled != hovered)
            Caption.Enabled = hovered;
    }

    // The button's hover is left as it was when its panel went away; a panel that comes back shows no stale caption.
    protected override void OnDisable() => Caption.Enabled = false;
}
