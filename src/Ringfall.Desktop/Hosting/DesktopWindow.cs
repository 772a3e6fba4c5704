/*
 * Answers window queries straight from raylib, storing only the multisampling flag. Until raylib's
 * window is ready, queries give false or an empty size and changes do nothing. SetSize leaves
 * fullscreen through SetFullscreen, then resizes and centres the window on its current monitor.
 */
using Raylib_cs;
using Ringfall.Engine.Hosting;

namespace Ringfall.Desktop.Hosting;

/// <summary>The raylib window as the game may change it: fullscreen as F11 makes it (borderless), and its size.</summary>
public sealed class DesktopWindow : IHostWindow
{
    /// <inheritdoc/>
    public bool IsFullscreen => Raylib.IsWindowReady() && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <inheritdoc/>
    public PixelSize Size => Raylib.IsWindowReady() ? new PixelSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : default;

    /// <inheritdoc/>
    public PixelSize DisplaySize
    {
        get
        {
            if (!Raylib.IsWindowReady())
                return default;
            var monitor = Raylib.GetCurrentMonitor();
            return new PixelSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
    }

    /// <inheritdoc/>
    public bool IsMultisampled { get; internal set; }

    /// <inheritdoc/>
    public void SetFullscreen(bool fullscreen)
    {
        // raylib only offers a toggle, so without this comparison a repeated request would flip
        // the mode back.
        if (Raylib.IsWindowReady() && fullscreen != IsFullscreen)
            Raylib.ToggleBorderlessWindowed();
    }

    /// <inheritdoc/>
    public void SetSize(PixelSize size)
    {
        if (!Raylib.IsWindowReady())
            return;
        // Must precede the resize: leaving borderless mode restores the earlier window size, which
        // would overwrite the new one.
        SetFullscreen(false);
        Raylib.SetWindowSize(size.Width, size.Height);
        var monitor = Raylib.GetCurrentMonitor();
        var display = DisplaySize;
        var origin = Raylib.GetMonitorPosition(monitor);
        if (display.Width > 0 && display.Height > 0)
        {
            // Offsets are relative to the monitor's origin: a 1280 wide window on a 1920 wide
            // display starts 320 in. A window larger than the display gets 0, keeping its top left
            // corner on that monitor.
            Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (display.Width - size.Width) / 2),
                (int)origin.Y + Math.Max(0, (display.Height - size.Height) / 2));
        }
    }
}
