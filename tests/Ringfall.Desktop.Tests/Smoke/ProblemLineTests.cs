/*
 * Starts the desktop program as a child process with a failing disk, sound device or display, then
 * checks its exit code and what it wrote to both output streams. Each test builds its trouble from
 * environment variables or a link inside a temporary folder and hands them to DesktopProgram.Run.
 * xUnit creates a new instance for each test, so the folder starts out empty and Dispose deletes
 * it afterwards.
 */
using Ringfall.Desktop.Audio;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>The program under trouble: each problem is told in one line of its own, and nothing else is printed.</summary>
public sealed class ProblemLineTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-lines-");

    public void Dispose() => _folder.Delete(recursive: true);

    private string In(string name) => Path.Combine(_folder.FullName, name);

    // ALSA's null device: a sound device that opens and plays into nothing.
    private Dictionary<string, string?> WithNullSoundDevice()
    {
        File.WriteAllText(In("alsa-null.conf"), "pcm.!default { type null }\nctl.!default { type null }\n");
        return new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = In("alsa-null.conf") };
    }

    [DisplayFact]
    public void A_screenshot_the_disk_refuses_is_one_line_and_exit_1()
    {
        var shot = In("shot.png");
        // Linux's /dev/full can be opened but refuses writes as a full disk does, so the failure
        // comes while the image is being written.
        File.CreateSymbolicLink(shot, "/dev/full");

        var (exitCode, output, error) = DesktopProgram.Run(WithNullSoundDevice(),
            "--data-dir", In("data"), "--screenshot-after", "0.5", shot);

        Assert.Equal(1, exitCode);
        var line = Assert.Single(ErrorLines.Of(error));
        Assert.Contains($"cannot write the screenshot to {shot}", line, StringComparison.Ordinal);
        Assert.Empty(output);
        // The link must survive the failure: a program that deleted the path or put a new file in
        // its place would fail here.
        Assert.Equal("/dev/full", new FileInfo(shot).LinkTarget);
    }

    [DisplayFact]
    public void Without_a_sound_device_the_console_has_one_line_and_with_one_nothing()
    {
        var noDevice = new Dictionary<string, string?>
        {
            ["ALSA_CONFIG_PATH"] = In("no-such-alsa.conf"),
            ["PULSE_SERVER"] = "unix:" + In("no-such-pulse"), // a desktop's sound server would answer instead
        };

        var silent = DesktopProgram.Run(noDevice, "--data-dir", In("data"), "--quit-after", "0.5");
        var playing = DesktopProgram.Run(WithNullSoundDevice(), "--data-dir", In("data"), "--quit-after", "0.5");

        Assert.True(silent.ExitCode == 0, silent.Error);
        // The whole list is compared, so a second line on standard error would fail the test too.
        Assert.Equal([RaylibAudioOutput.NoDeviceLine], ErrorLines.All(silent.Error));
        Assert.Empty(silent.Output);
        Assert.True(playing.ExitCode == 0, playing.Error);
        Assert.Empty(playing.Error);
        Assert.Empty(playing.Output);
    }

    [LinuxFact]
    public void A_wayland_display_that_nobody_serves_is_one_line_and_exit_1()
    {
        // A null removes DISPLAY, so X cannot step in, and the runtime folder holds no socket
        // named wayland-0 to connect to.
        var (exitCode, output, error) = DesktopProgram.Run(new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = "wayland-0",
            ["XDG_RUNTIME_DIR"] = _folder.FullName,
        }, "--data-dir", In("data"));

        Assert.Equal(1, exitCode);
        var line = Assert.Single(ErrorLines.Of(error));
        Assert.Contains("wayland-0", line, StringComparison.Ordinal);
        Assert.Empty(output);
    }
}
