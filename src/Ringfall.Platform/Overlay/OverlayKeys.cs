using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Scenes;

namespace Ringfall.Platform.Overlay;

/// <summary>
/// Escape on the overlay, and the gamepad's B and Start as the game's popups take them: read from the devices,
/// since the game's input is hidden while the overlay is open.
/// </summary>
internal sealed class OverlayKeys : SceneComponent
{
    public PlatformOverlay? Overlay { get; set; }

    protected override void Update()
    {
        var input = Host.Current.Input;
        if (input.WasKeyPressed(Key.Escape) || input.WasGamepadButtonPressed(GamepadButton.B) || input.WasGamepadButtonPressed(GamepadButton.Start))
            Overlay?.Cancel();
    }
}
