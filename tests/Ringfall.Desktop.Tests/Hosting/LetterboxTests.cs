using System.Numerics;
using Ringfall.Desktop.Hosting;

namespace Ringfall.Desktop.Tests.Hosting;

public sealed class LetterboxTests
{
    [Theory]
    // The default window is the canvas at three quarters: corners map to corners, y flips.
    [InlineData(540, 960, 0f, 0f, 0f, 1280f)]
    [InlineData(540, 960, 540f, 960f, 720f, 0f)]
    [InlineData(540, 960, 270f, 480f, 360f, 640f)]
    // Too wide: bars left and right, 230 pixels each.
    [InlineData(1000, 960, 230f, 0f, 0f, 1280f)]
    [InlineData(1000, 960, 500f, 240f, 360f, 960f)]
    [InlineData(1000, 960, 10f, 480f, 0f, 640f)] // over the left bar: clamped to the edge
    [InlineData(1000, 960, 990f, 480f, 720f, 640f)]
    // Too tall: bars above and below, 120 pixels each.
    [InlineData(540, 1200, 270f, 120f, 360f, 1280f)]
    [InlineData(540, 1200, 270f, 1190f, 360f, 0f)]
    [InlineData(540, 1200, -50f, -50f, 0f, 1280f)] // outside the window: clamped to the corner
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
}
