using Ringfall.Engine.Gui;
using Ringfall.Engine.Scenes;

namespace Ringfall.Game.Widgets;

/// <summary>A ring around the button that Enter and Space press now, so the keyboard's choice is seen before it is made.</summary>
public sealed class FocusRing : SceneComponent
{
    // Set by the scene: the button, and the ring drawn around it.
    public Button Button { get; set; } = null!;
    public Widget Ring { get; set; } = null!;

    // Focus is settled by the GUI step before the updates; switched only on a change.
    protected override void LateUpdate()
    {
        var focused = Button.IsFocused && Button.Interactable;
        if (Ring.Enabled != focused)
            Ring.Enabled = focused;
    }

    // A panel that comes back shows its ring only once the GUI has found its button on top again.
    protected override void OnDisable() => Ring.Enabled = false;
}
