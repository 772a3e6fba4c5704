using Ringfall.Engine.Services;
using Ringfall.Platform.Overlay;

namespace Ringfall.Platform.Services;

/// <summary>The message box as the overlay's modal dialog; a second one waits until the first is closed.</summary>
internal sealed class OverlayMessageBox(PlatformOverlay overlay) : IMessageBox
{
    public void Show(string title, string message)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(message);
        overlay.Open(content => Dialogs.Message(content, overlay.Look, title, message, overlay.Close), overlay.Close);
    }
}
