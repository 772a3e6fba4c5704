using System.Numerics;
using Raylib_cs;
using Ringfall.Engine.Hosting;

namespace Ringfall.Desktop.Hosting;

/// <summary>
/// Where the 720 × 1280 canvas sits in a window of a given size: one uniform scale, centred, bars on
/// the sides that are left over. The viewport is snapped to whole pixels so the scissor and the
/// drawing agree.
/// </summary>
public readonly record struct Letterbox
{
    /// <summary>Fits the canvas into a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> pixels.</summary>
    public Letterbox(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        Scale = MathF.Min((float)windowWidth / Screen.Width, (float)windowHeight / Screen.Height);
        Width = Math.Max(1, (int)MathF.Round(Screen.Width * Scale));
        Height = Math.Max(1, (int)MathF.Round(Screen.Height * Scale));
        X = (windowWidth - Width) / 2;
        Y = (windowHeight - Height) / 2;
    }

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale { get; }

    /// <summary>Left edge of the canvas in window pixels.</summary>
    public int X { get; }

    /// <summary>Top edge of the canvas in window pixels (window y grows downwards).</summary>
    public int Y { get; }

    /// <summary>Width of the canvas in window pixels.</summary>
    public int Width { get; }

    /// <summary>Height of the canvas in window pixels.</summary>
    public int Height { get; }

    /// <summary>
    /// The camera that draws canvas pixels (y down) into the window, scaled by a further <paramref name="zoom"/>
    /// about the canvas centre: 1 for the GUI, the world's zoom for the field, whose origin is that centre.
    /// </summary>
    public Camera2D Camera(float zoom)
    {
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        return new Camera2D
        {
            Offset = new Vector2(X, Y) + centre * Scale,
            Target = centre,
            Rotation = 0f,
            Zoom = Scale * zoom,
        };
    }

    /// <summary>
    /// Maps a window pixel (origin top left, y down) to a canvas pixel (origin bottom left, y up),
    /// clamped to the canvas so a pointer over the bars stays on its edge.
    /// </summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        var x = (window.X - X) * Screen.Width / Width;
        var yDown = (window.Y - Y) * Screen.Height / Height;
        return new Vector2(Math.Clamp(x, 0f, Screen.Width), Math.Clamp(Screen.Height - yDown, 0f, Screen.Height));
    }
}
