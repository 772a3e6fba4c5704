using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Scenes;

namespace Ringfall.Platform.Overlay;

/// <summary>Escape on the overlay: read from the devices, since the game's input is hidden while the overlay is open.</summary>
internal sealed class OverlayKeys : SceneComponent
{
    public PlatformOverlay? Overlay { get; set; }

    protected override void Update()
    {
        if (Host.Current.Input.WasKeyPressed(Key.Escape))
            Overlay?.Cancel();
    }
}
