/*
 * Runs the desktop program from start to exit and checks what a shell or script would see: the
 * exit code, the two output streams and the files left behind. The cases end with 0 after a saved
 * screenshot, 1 when the display or the screenshot path is unusable, and 2 for a bad option value.
 * Tests that take away the display do so through the child's environment, so the test process
 * keeps its own.
 */
using Ringfall.Tests.Shared;

namespace Ringfall.Desktop.Tests.Smoke;

public sealed class ProgramTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-desktop-test-");

    public void Dispose() => _folder.Delete(recursive: true);

    [DisplayFact]
    public void The_game_starts_on_the_virtual_display_saves_a_real_frame_and_its_settings_and_ends_with_0()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "CI must provide a virtual display: .ci/run starts Xvfb and exports DISPLAY");
        var shot = Path.Combine(_folder.FullName, "shot.png");

        // No --window is passed, so the 540 × 960 checked below is the program's default size, and
        // no --quit-after either, so the program must end by itself once the screenshot is taken.
        var (exitCode, _, error) = DesktopProgram.Run(new Dictionary<string, string?>(),
            "--data-dir", _folder.FullName, "--screenshot-after", "2", shot);

        Assert.True(exitCode == 0, $"exit code {exitCode}; standard error:\n{error}");
        var image = PngImage.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        // A frame that drew nothing holds one or two colours (the field and the letterbox bars).
        Assert.True(image.CountColors() >= 8, $"the frame has only {image.CountColors()} colours: nothing was drawn");
        Assert.True(File.Exists(Path.Combine(_folder.FullName, "settings.json")), "no settings.json in the data folder");
    }

    [LinuxTheory]
    [InlineData(null)]
    [InlineData(":4242")] // names a display no server runs
    public void Without_a_display_the_program_says_so_in_one_line_and_ends_with_1(string? display)
    {
        // DISPLAY is absent in the first case and set but unanswered in the second; both must lead
        // to the same kind of line. Removing WAYLAND_DISPLAY stops a developer's Wayland session
        // from providing a window.
        var (exitCode, output, error) = DesktopProgram.Run(
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
            "--data-dir", _folder.FullName);

        Assert.Equal(1, exitCode);
        var line = Assert.Single(ErrorLines.Of(error));
        Assert.Contains("display", line, StringComparison.OrdinalIgnoreCase);
        Assert.Empty(output);
    }

    [Fact]
    public void A_screenshot_path_that_cannot_be_written_is_refused_in_one_line_before_any_window_opens()
    {
        var blocker = Path.Combine(_folder.FullName, "a-file");
        File.WriteAllText(blocker, "not a folder");
        // The parent of this path is a regular file, so creating the screenshot fails for root as
        // well, which a refusal by permissions would not.
        var shot = Path.Combine(blocker, "shot.png");

        // No display either, so a window attempt would fail differently and show up in the message.
        var (exitCode, _, error) = DesktopProgram.Run(
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            "--data-dir", _folder.FullName, "--screenshot-after", "1", shot);

        Assert.Equal(1, exitCode);
        var line = Assert.Single(ErrorLines.Of(error));
        Assert.Contains(shot, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_option_value_ends_the_program_with_2_and_the_usage_on_standard_error()
    {
        // 100x100 has the same form as the 1280x720 that other tests pass, so it is the size that
        // is refused and not the syntax.
        var (exitCode, output, error) = DesktopProgram.Run(new Dictionary<string, string?>(), "--window", "100x100");

        Assert.Equal(2, exitCode);
        Assert.Contains("Usage:", error, StringComparison.Ordinal);
        Assert.Empty(output);
    }
}
