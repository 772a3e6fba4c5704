using Ringfall.Game.Services;
using Ringfall.Tests.Shared;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>The main menu's sharing and support buttons in the running program, pressed with real clicks.</summary>
[Collection(SoleProgramWindow.Name)]
public sealed class SharingTests : IDisposable
{
    // The menu's second row at 540 x 960: share, screenshot, rate, other games, social page, support.
    private const string RowY = "909";
    private const string ShareX = "52";
    private const string ScreenshotX = "139";
    private const string SupportX = "487";

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("ringfall-share-");

    public void Dispose() => _folder.Delete(recursive: true);

    [DisplayFact(Tool = "xdotool xclip")]
    public void The_buttons_save_the_frame_on_screen_copy_the_store_link_and_count_a_support_request()
    {
        var home = Directory.CreateDirectory(Path.Combine(_folder.FullName, "home"));
        var shots = Path.Combine(home.CreateSubdirectory("Pictures").FullName, "Ringfall");
        var environment = new Dictionary<string, string?> { ["HOME"] = home.FullName, ["XDG_CONFIG_HOME"] = null };
        using var game = PlayedProgram.Start(Path.Combine(_folder.FullName, "data"), environment);
        void Click(string x) => PlayedProgram.XDoTool("mousemove", "--window", game.Window, x, RowY, "click", "1");

        // The menu fades in after loading; until then a click finds no button.
        var saved = Until(() => Directory.Exists(shots) && Directory.GetFiles(shots, "ringfall-*.png").Length > 0, () => Click(ScreenshotX));
        Assert.True(saved, $"no screenshot was saved; standard error:\n{game.Error}");
        // A click while the first was being saved may have saved a second, of the same menu.
        var shot = PngImage.Read(Directory.GetFiles(shots, "ringfall-*.png")[0]);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        // The menu as it was when the button was pressed: the PLAY pill's teal left of its label, perhaps
        // still fading in if the click came early, so only its hue is looked at.
        var play = (705 * shot.Width + 100) * shot.Channels;
        var (red, green, blue) = (shot.Pixels[play], shot.Pixels[play + 1], shot.Pixels[play + 2]);
        Assert.True(green - red > 40 && blue - red > 40, $"the saved picture does not show the main menu's PLAY (rgb {red} {green} {blue})");

        Assert.True(Until(() => PlayedProgram.Clipboard() == GameLinks.StoreLink, () => Click(ShareX)),
            $"the clipboard holds \"{PlayedProgram.Clipboard()}\", not the store link");
        Assert.True(game.Until(s => s.TryGetProperty("AC", out var count) && count.GetInt32() == 1, () => Click(SupportX), 3, 2000),
            "the support button did not count a request under AC");

        Assert.True(game.Close(), "the program did not end within 30 s of its window being closed");
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}; standard error:\n{game.Error}");
    }

    private static bool Until(Func<bool> done, Action attempt)
    {
        for (var i = 0; i < 20; i++)
        {
            attempt();
            for (var waited = 0; waited < 1000; waited += 100)
            {
                Thread.Sleep(100);
                if (done())
                    return true;
            }
        }
        return false;
    }
}
