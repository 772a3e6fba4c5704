namespace Ringfall.Engine.Hosting;

/// <summary>
/// The window the host shows the game in, as far as the game may change it. Calls come from the main thread;
/// a change shows from the next frame.
/// </summary>
public interface IHostWindow
{
    /// <summary>True while the window fills its display.</summary>
    bool IsFullscreen { get; }

    /// <summary>Fills the display with the window, or gives it back its size.</summary>
    void SetFullscreen(bool fullscreen);

    /// <summary>The window's size now, in pixels.</summary>
    PixelSize Size { get; }

    /// <summary>The size of the display the window is on; zero when it is not known.</summary>
    PixelSize DisplaySize { get; }

    /// <summary>Leaves fullscreen if need be and gives the window <paramref name="size"/>, centred on its display.</summary>
    void SetSize(PixelSize size);

    /// <summary>True when the window was opened with multisampling, which cannot change while it is open.</summary>
    bool IsMultisampled { get; }
}
