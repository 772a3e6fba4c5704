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

    // Room left on a display for a title bar and a task bar.
    private const int DisplayMargin = 64;

    /// <summary>
    /// The presets that fit <paramref name="display"/> (all of them when its size is not known); when one does not, the
    /// largest window of the same shape that does; and <paramref name="current"/>; smallest first.
    /// </summary>
    public static List<PixelSize> Offered(PixelSize current, PixelSize display)
    {
        var sizes = new List<PixelSize>();
        var known = display.Width > 0 && display.Height > DisplayMargin;
        var room = new PixelSize(display.Width, display.Height - DisplayMargin);
        foreach (var preset in Presets)
        {
            if (!known || preset.FitsIn(room))
                sizes.Add(preset);
            else
                Add(sizes, Shrunk(preset, room));
        }
        Add(sizes, current);
        sizes.Sort(static (a, b) => (a.Width * (long)a.Height).CompareTo(b.Width * (long)b.Height));
        return sizes;
    }

    private static PixelSize Shrunk(PixelSize preset, PixelSize room)
    {
        var height = Math.Min(room.Height, (int)((long)room.Width * preset.Height / preset.Width));
        return new PixelSize((int)((long)height * preset.Width / preset.Height), height);
    }

    private static void Add(List<PixelSize> sizes, PixelSize size)
    {
        if (!sizes.Contains(size))
            sizes.Add(size);
    }

    public static bool StoredFullscreen => StoredSettings.GetInt(FullscreenKey, 0) != 0;

    public static bool StoredMultisampling => StoredSettings.GetInt(MultisamplingKey, 0) != 0;
}
