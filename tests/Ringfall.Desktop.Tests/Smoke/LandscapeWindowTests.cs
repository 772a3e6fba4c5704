using System.Numerics;
using Ringfall.Game.Common;
using Ringfall.Tests.Shared;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>The program in a 1280 × 720 window, where the canvas is a 405-pixel column and the field and panels use the width.</summary>
[Collection(SoleProgramWindow.Name)]
public sealed class LandscapeWindowTests : IDisposable
{
    // The canvas at 720 / 1280 of its size, centred: 405 pixels wide from x 437, the core at (640, 360).
    private const int CanvasLeft = 437;
    private static readonly Vector2 _core = new(640f, 360f);

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-landscape-");

    public void Dispose() => _folder.Delete(recursive: true);

    [DisplayFact]
    public void The_field_colour_fills_the_window_and_the_glow_goes_on_past_the_canvas_side()
    {
        var shot = Path.Combine(_folder.FullName, "shot.png");

        var (exitCode, _, error) = DesktopProgram.Run(new Dictionary<string, string?>(),
            "--data-dir", _folder.FullName, "--window", "1280x720", "--screenshot-after", "3", shot);

        Assert.True(exitCode == 0, $"exit code {exitCode}; standard error:\n{error}");
        var image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var field = (13, 17, 28);
        foreach (var (x, y) in new[] { (2, 2), (2, 360), (1277, 717), (1277, 360), (640, 717) })
            Assert.Equal(field, Pixel(image, x, y));
        // Just outside the canvas, beside the core, the field's glow still shows.
        Assert.NotEqual(field, Pixel(image, CanvasLeft - 4, 360));
    }

    [DisplayFact(Tool = "xdotool")]
    public void A_drag_beside_the_canvas_fires_the_way_the_pointer_points_from_the_core()
    {
        using var game = PlayedProgram.StartIn("1280x720", _folder.FullName, "--seed", "3");
        // PLAY, 285 canvas pixels below the centre and 133 left of it.
        Assert.True(game.Until(s => s.TryGetProperty("PC", out var pc) && pc.GetInt32() == 1,
            () => PlayedProgram.XDoTool("mousemove", "--window", game.Window, "565", "520", "click", "1"), 20, 500),
            $"clicking play did not count a game; standard error:\n{game.Error}");
        // Up and to the left of the core, far outside the canvas: the old clamp to the canvas bent this aim.
        var pointer = new Vector2(100f, 100f);
        void Drag()
        {
            PlayedProgram.XDoTool("mousemove", "--window", game.Window, "110", "105", "mousedown", "1");
            Thread.Sleep(150);
            PlayedProgram.XDoTool("mousemove", "--window", game.Window, "100", "100", "mouseup", "1");
        }

        Assert.True(game.Until(s => PlayedProgram.Record(s)?.LastGameState == GameState.Shooting, Drag, 6, 3000),
            $"no shot was fired; standard error:\n{game.Error}");
        var record = PlayedProgram.Record(game.Settings()!.Value)!;
        var fired = Vector2.Normalize(new Vector2(record.ShootingDirectionX, record.ShootingDirectionY));
        var pointed = Vector2.Normalize((pointer - _core) * new Vector2(1f, -1f));
        Assert.True(MathF.Abs(Vector2.Dot(fired, pointed)) > 0.999f, $"fired along {fired}, not the pointer's line {pointed}");
        Assert.True(game.Close(), "the program did not end within 30 s of its window being closed");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}; standard error:\n{game.Error}");
    }

    private static (int, int, int) Pixel(PngImage image, int x, int y)
    {
        var at = (y * image.Width + x) * image.Channels;
        return (image.Pixels[at], image.Pixels[at + 1], image.Pixels[at + 2]);
    }
}
