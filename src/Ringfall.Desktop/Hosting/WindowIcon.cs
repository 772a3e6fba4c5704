using Raylib_cs;
using Ringfall.Game.Assets;

namespace Ringfall.Desktop.Hosting;

/// <summary>The window's icon: the game's own, at the size window managers ask of a title bar and task switcher.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static unsafe void Apply()
    {
        var pixels = GameIcon.Rgba(Size);
        fixed (byte* data = pixels)
        {
            // raylib copies the pixels into the window system's icon, so the array may go after the call.
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
