using Ringfall.Engine.Hosting;

namespace Ringfall.Game.Screens;

/// <summary>
/// The window's stored choices. The host owns the window and reads them as it opens it, since multisampling
/// cannot change in an open window; the game changes the window through <see cref="GameWindow"/> and stores them here.
/// </summary>
public static class WindowChoices
{
    /// <summary>1 when the window fills its display at start; the desktop's F11 and the settings screen set it.</summary>
    public const string FullscreenKey = "fullscreen";

    /// <summary>The window's width and height at start, as last chosen on the settings screen.</summary>
    public const string WindowWidthKey = "windowWidth";
    public const string WindowHeightKey = "windowHeight";

    /// <summary>1 for 4× multisampling from the next start.</summary>
    public const string MultisamplingKey = "multisampling";

    /// <summary>The sizes offered, portrait like the canvas.</summary>
    public static readonly PixelSize[] Presets = [new(540, 960), new(720, 1280), new(1080, 1920)];

    /// <summary>The presets that fit <paramref name="display"/> (all of them when its size is not known) and <paramref name="current"/>, smallest first.</summary>
    public static List<PixelSize> Offered(PixelSize current, PixelSize display)
    {
        var sizes = new List<PixelSize>();
        foreach (var preset in Presets)
        {
            if (display.Width <= 0 || display.Height <= 0 || preset.FitsIn(display))
                sizes.Add(preset);
        }
        if (!sizes.Contains(current))
            sizes.Add(current);
        sizes.Sort(static (a, b) => (a.Width * (long)a.Height).CompareTo(b.Width * (long)b.Height));
        return sizes;
    }

    public static bool StoredFullscreen => StoredSettings.GetInt(FullscreenKey, 0) != 0;

    public static bool StoredMultisampling => StoredSettings.GetInt(MultisamplingKey, 0) != 0;
}
