using Raylib_cs;
using Ringfall.Platform;

namespace Ringfall.Desktop.Hosting;

/// <summary>The window's clipboard through raylib; read back after setting, since the library reports nothing when it fails.</summary>
public sealed class RaylibClipboard : IClipboard
{
    /// <inheritdoc/>
    public bool TrySetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!Raylib.IsWindowReady())
            return false;
        Raylib.SetClipboardText(text);
        return Raylib.GetClipboardText_() == text;
    }
}
