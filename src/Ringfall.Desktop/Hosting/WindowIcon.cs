using Raylib_cs;
using Ringfall.Game.Assets;

namespace Ringfall.Desktop.Hosting;

/// <summary>The window's icon: the game's own, at the size window managers ask of a title bar and task switcher.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    /// <summary>Starts drawing the icon on a worker: its smoothing takes a few milliseconds, which the window's opening hides.</summary>
    public static Task<byte[]> Draw() => Task.Run(static () => GameIcon.Rgba(Size));

    public static unsafe void Apply(Task<byte[]> drawing)
    {
        var pixels = drawing.GetAwaiter().GetResult();
        fixed (byte* data = pixels)
        {
            // raylib copies the pixels into the window system's icon, so the array may go after the call.
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
