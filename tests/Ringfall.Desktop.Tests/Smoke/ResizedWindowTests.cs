using Ringfall.Tests.Shared;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>
/// The field's background is kept from frame to frame at the window's size; a window resized once it has
/// been drawn must show it drawn again at the new size, not the old one in a corner.
/// </summary>
[Collection(SoleProgramWindow.Name)]
public sealed class ResizedWindowTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-resized-");

    public void Dispose() => _folder.Delete(recursive: true);

    [DisplayFact(Tool = "xdotool")]
    public void A_window_resized_after_its_first_frames_shows_the_field_at_its_new_size()
    {
        var shot = Path.Combine(_folder.FullName, "shot.png");
        using var game = PlayedProgram.StartIn("540x960", _folder.FullName, "--screenshot-after", "4", shot);
        // Long enough for the portrait window's background to be kept, well before the screenshot.
        Thread.Sleep(1500);
        PlayedProgram.XDoTool("windowsize", game.Window, "1280", "720");

        for (var waited = 0; !File.Exists(shot) && waited < 20_000; waited += 100)
            Thread.Sleep(100);
        Assert.True(File.Exists(shot), $"no screenshot; standard error:\n{game.Error}");
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The field's colour at the far corners, beyond the old window, and the glow about the new core,
        // at the middle of the window, where the old one had it at (270, 480).
        var field = (13, 17, 28);
        foreach (var (x, y) in new[] { (1277, 717), (1277, 2), (2, 717), (640, 717) })
            Assert.Equal(field, Pixel(image, x, y));
        var glowLeft = Pixel(image, 640 - 150, 360);
        var glowRight = Pixel(image, 640 + 150, 360);
        Assert.NotEqual(field, glowLeft);
        Assert.Equal(glowLeft, glowRight);
    }

    private static (int, int, int) Pixel(PngImage image, int x, int y)
    {
        var at = (y * image.Width + x) * image.Channels;
        return (image.Pixels[at], image.Pixels[at + 1], image.Pixels[at + 2]);
    }
}
