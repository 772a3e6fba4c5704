using System.Numerics;
using Raylib_cs;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;

namespace Ringfall.Desktop.Hosting;

/// <summary>
/// Where the 720 × 1280 canvas sits in a window of a given size: one uniform scale, centred. The window
/// around it is no dead bar: the background and the GUI reach its edges (<see cref="Area"/>), and a window
/// wider than the canvas's shape draws the field larger (<see cref="FieldGrowth"/>). The pointer is mapped
/// through the same transform the cameras draw with, so a button is hit where it is drawn.
/// </summary>
public readonly record struct Letterbox
{
    /// <summary>
    /// The band kept clear above the field and below it when the field grows, in canvas pixels: the score's
    /// row, under the top of the window, stays off the outermost ring.
    /// </summary>
    public const float PanelBand = 160f;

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
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        var topLeft = WindowToArea(Vector2.Zero);
        var bottomRight = WindowToArea(new Vector2(windowWidth, windowHeight));
        Area = new Rect(topLeft.X, bottomRight.Y, bottomRight.X - topLeft.X, topLeft.Y - bottomRight.Y);
        var room = MathF.Min(Area.Width, Area.Height - 2f * PanelBand);
        FieldGrowth = MathF.Max(1f, room / Screen.Width);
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

    /// <summary>The window's width in pixels.</summary>
    public int WindowWidth { get; }

    /// <summary>The window's height in pixels.</summary>
    public int WindowHeight { get; }

    /// <summary>The whole window in canvas pixels (origin at the canvas's bottom left, y up): the rectangle the GUI lays out in.</summary>
    public Rect Area { get; }

    /// <summary>
    /// How much larger than on the canvas the field is drawn, about the core: in a window wider than the canvas's
    /// shape the field, made to fit the canvas's width, grows towards the window's height, keeping
    /// <see cref="PanelBand"/> above and below it; 1 where the window is as narrow as the canvas or narrower.
    /// </summary>
    public float FieldGrowth { get; }

    /// <summary>
    /// The camera that draws canvas pixels (y down) into the window, scaled by a further <paramref name="zoom"/>
    /// about the canvas centre: 1 for the GUI, the world's zoom for the field, whose origin is that centre.
    /// </summary>
    public Camera2D Camera(float zoom)
    {
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        return new Camera2D
        {
            Offset = WindowCentre,
            Target = centre,
            Rotation = 0f,
            Zoom = Scale * zoom,
        };
    }

    /// <summary>
    /// Maps a window pixel (origin top left, y down) to a canvas pixel (origin bottom left, y up). A pointer off
    /// the window (a drag that left it) is brought back to the window's edge along its line from the canvas
    /// centre, so it still aims the way it points.
    /// </summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        var canvas = WindowToArea(window);
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        var offset = canvas - centre;
        var shrink = 1f;
        if (canvas.X < Area.X)
            shrink = MathF.Min(shrink, (Area.X - centre.X) / offset.X);
        else if (canvas.X > Area.X + Area.Width)
            shrink = MathF.Min(shrink, (Area.X + Area.Width - centre.X) / offset.X);
        if (canvas.Y < Area.Y)
            shrink = MathF.Min(shrink, (Area.Y - centre.Y) / offset.Y);
        else if (canvas.Y > Area.Y + Area.Height)
            shrink = MathF.Min(shrink, (Area.Y + Area.Height - centre.Y) / offset.Y);
        return centre + offset * shrink;
    }

    // Where the canvas centre, the core, is in the window.
    private Vector2 WindowCentre => new(X + Width / 2f, Y + Height / 2f);

    // The cameras' map undone, so a widget is clicked exactly where it is drawn.
    private Vector2 WindowToArea(Vector2 window)
    {
        var offset = (window - WindowCentre) / Scale;
        return new Vector2(Screen.Width / 2f + offset.X, Screen.Height / 2f - offset.Y);
    }
}
