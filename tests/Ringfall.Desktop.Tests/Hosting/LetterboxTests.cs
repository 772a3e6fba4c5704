using System.Numerics;
using Raylib_cs;
using Ringfall.Desktop.Hosting;
using Ringfall.Engine.Hosting;

namespace Ringfall.Desktop.Tests.Hosting;

public sealed class LetterboxTests
{
    /// <summary>The window shapes a player opens: the smallest, the default, landscape at two sizes, tall.</summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 270, 480 },
        { 540, 960 },
        { 1280, 720 },
        { 1920, 1080 },
        { 1080, 1920 },
    };

    [Theory]
    // The default window is the canvas at three quarters: corners map to corners, y flips.
    [InlineData(540, 960, 0f, 0f, 0f, 1280f)]
    [InlineData(540, 960, 540f, 960f, 720f, 0f)]
    [InlineData(540, 960, 270f, 480f, 360f, 640f)]
    // Too wide: the canvas is 230 pixels in from each side, and the window beside it goes on past its edges.
    [InlineData(1000, 960, 230f, 0f, 0f, 1280f)]
    [InlineData(1000, 960, 500f, 240f, 360f, 960f)]
    [InlineData(1000, 960, 10f, 480f, -293.3f, 640f)]
    [InlineData(1000, 960, 990f, 480f, 1013.3f, 640f)]
    // Too tall: the canvas is 120 pixels down from the top, and the window goes on below it.
    [InlineData(540, 1200, 270f, 120f, 360f, 1280f)]
    [InlineData(540, 1200, 270f, 1190f, 360f, -146.7f)]
    // Off the window, up and left: brought back to the window's left edge along the line from the centre.
    [InlineData(540, 1200, -50f, -50f, 0f, 1371.25f)]
    public void The_mouse_maps_through_the_letterbox_to_canvas_pixels_with_y_up(
        int windowWidth, int windowHeight, float windowX, float windowY, float canvasX, float canvasY)
    {
        var letterbox = new Letterbox(windowWidth, windowHeight);

        var canvas = letterbox.WindowToCanvas(new Vector2(windowX, windowY));

        Assert.Equal(canvasX, canvas.X, 0.5f);
        Assert.Equal(canvasY, canvas.Y, 0.5f);
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)]
    [InlineData(270, 1000, 0, 260, 270, 480)]
    public void The_canvas_keeps_its_shape_and_sits_in_the_middle(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        var letterbox = new Letterbox(windowWidth, windowHeight);

        Assert.Equal((x, y, width, height), (letterbox.X, letterbox.Y, letterbox.Width, letterbox.Height));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_gui_area_drawn_through_the_camera_is_the_whole_window_and_holds_the_canvas(int width, int height)
    {
        var letterbox = new Letterbox(width, height);
        var area = letterbox.Area;
        var camera = letterbox.Camera(1f);

        // Canvas y is up; the camera draws canvas pixels with y down.
        var topLeft = OnWindow(camera, new Vector2(area.X, Screen.Height - (area.Y + area.Height)));
        var bottomRight = OnWindow(camera, new Vector2(area.X + area.Width, Screen.Height - area.Y));

        Assert.Equal(0f, topLeft.X, 0.01f);
        Assert.Equal(0f, topLeft.Y, 0.01f);
        Assert.Equal(width, bottomRight.X, 0.01f);
        Assert.Equal(height, bottomRight.Y, 0.01f);
        Assert.True(area.X <= 0f && area.Y <= 0f && area.X + area.Width >= Screen.Width && area.Y + area.Height >= Screen.Height,
            $"the area {area} leaves out part of the canvas");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_pointer_anywhere_in_or_off_the_window_aims_the_way_it_points_from_the_core_as_drawn(int width, int height)
    {
        var letterbox = new Letterbox(width, height);
        // The world is drawn at its own zoom about the core; the one used in play is below 1.
        var core = OnWindow(letterbox.Camera(0.7f * letterbox.FieldGrowth), new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Vector2[] pointers =
        [
            new(0f, 0f), new(width, 0f), new(0f, height), new(width, height),
            new(width * 0.02f, height * 0.5f), new(width * 0.97f, height * 0.3f), new(width * 0.5f, height * 0.01f),
            new(core.X + 3f, core.Y - 1f),
            new(-400f, height * 0.4f), new(width + 900f, -250f), new(width * 0.5f, height * 3f),
        ];

        foreach (var pointer in pointers)
        {
            var canvas = letterbox.WindowToCanvas(pointer);
            var aimed = Vector2.Normalize(canvas - new Vector2(Screen.Width / 2f, Screen.Height / 2f));
            var shown = Vector2.Normalize(pointer - core) * new Vector2(1f, -1f);
            Assert.True(Vector2.Distance(aimed, shown) < 1e-3f, $"a pointer at {pointer} aims {aimed}, not {shown}");
            var area = letterbox.Area;
            Assert.InRange(canvas.X, area.X - 0.01f, area.X + area.Width + 0.01f);
            Assert.InRange(canvas.Y, area.Y - 0.01f, area.Y + area.Height + 0.01f);
        }
    }

    [Theory]
    [InlineData(270, 480, 1f)]
    [InlineData(540, 960, 1f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 1200, 1f)]
    // The field, made to fit the canvas's 720, gets the height less a band of 160 above and below: 960.
    [InlineData(1280, 720, 4f / 3f)]
    [InlineData(1920, 1080, 4f / 3f)]
    [InlineData(1000, 1000, 4f / 3f)]
    // A window a little wider than the canvas's shape: the field grows only to its width.
    [InlineData(600, 960, 800f / 720f)]
    public void The_field_grows_into_a_wider_window_up_to_its_height_less_the_panel_bands(int width, int height, float growth)
    {
        Assert.Equal(growth, new Letterbox(width, height).FieldGrowth, 0.002f);
    }

    // raylib's 2D camera without rotation: (point - target) × zoom + offset.
    internal static Vector2 OnWindow(Camera2D camera, Vector2 canvas) => (canvas - camera.Target) * camera.Zoom + camera.Offset;
}
