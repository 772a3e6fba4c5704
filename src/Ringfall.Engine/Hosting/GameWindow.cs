namespace Ringfall.Engine.Hosting;

/// <summary>The running host's window.</summary>
public static class GameWindow
{
    private static IHostWindow Window => Host.Current.Window;

    /// <summary>True while the window fills its display.</summary>
    public static bool IsFullscreen => Window.IsFullscreen;

    /// <summary>Fills the display with the window, or gives it back its size.</summary>
    public static void SetFullscreen(bool fullscreen) => Window.SetFullscreen(fullscreen);

    /// <summary>The window's size now, in pixels.</summary>
    public static PixelSize Size => Window.Size;

    /// <summary>The size of the display the window is on; zero when it is not known.</summary>
    public static PixelSize DisplaySize => Window.DisplaySize;

    /// <summary>Gives the window <paramref name="size"/>, out of fullscreen.</summary>
    public static void SetSize(PixelSize size) => Window.SetSize(size);

    /// <summary>True when the window was opened with multisampling.</summary>
    public static bool IsMultisampled => Window.IsMultisampled;
}
