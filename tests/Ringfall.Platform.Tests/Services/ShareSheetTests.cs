/*
 * Checks what sharing a text or a screenshot leaves behind: the clipboard text, the toast, the
 * problem lines and the files under the pictures folder. A test arranges a Folders fixture first
 * and then builds the host from it, so a planted file or link is there before the first share.
 * Image fills a small picture from a seed, and Share hands it to the share sheet and waits for the
 * save to end. The expected file names rest on the fixture's clock standing at 2026-03-05 09:07:03
 * UTC.
 */
using Ringfall.Engine.Rendering;
using Ringfall.Platform.Services;
using Ringfall.Platform.Tests.Fixtures;
using Ringfall.Tests.Shared;

namespace Ringfall.Platform.Tests.Services;

public sealed class ShareSheetTests
{
    private const string Message = "https://ringfall.games/get";
    private const string FirstName = "ringfall-20260305T090703Z.png";

    /// <summary>A 3 × 2 image whose every byte differs from the others made with another <paramref name="seed"/>.</summary>
    private static ScreenImage Image(ScreenImage image, byte seed)
    {
        var pixels = image.Prepare(3, 2, frame: seed);
        // Neighbouring bytes differ by 7 and the cast wraps at 256: seed 99 gives 99, 106, and so
        // on to 99 + 23 * 7 = 260, stored as 4. No two of the 24 bytes are equal, so a swapped row
        // or channel would show.
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)(seed + i * 7);
        return image;
    }

    private static void Share(PlatformHost host, ScreenImage image)
    {
        host.PromotionServices!.ShareSheet.ShareImage("Share", Message, image, "");
        // The save can outlast the call, so files, toast and clipboard may be checked only after
        // this wait.
        host.Finish(static p => p.Sharing.LastSave);
    }

    [Theory]
    [InlineData(true, LocalShareSheet.Copied)]
    [InlineData(false, LocalShareSheet.NoClipboard)]
    public void A_shared_text_goes_to_the_clipboard_and_the_toast_says_whether_it_did(bool reachable, string toast)
    {
        using var folders = new Folders();
        folders.Clipboard.Reachable = reachable;
        using var host = folders.PlatformHost();

        host.PromotionServices!.ShareSheet.ShareText("Share", Message, "");
        host.Step();

        Assert.Equal(toast, host.Toast);
        // A clipboard out of reach leaves the text null and is told by the toast alone; it must
        // not add a problem line.
        Assert.Equal(reachable ? Message : null, folders.Clipboard.Text);
        Assert.Empty(folders.Problems);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shared_screenshot_is_a_png_of_the_pixels_at_the_call_in_the_pictures_folder_named_by_its_time(bool clipboard)
    {
        using var folders = new Folders();
        folders.Clipboard.Reachable = clipboard;
        using var host = folders.PlatformHost();
        var image = Image(new ScreenImage(), 10);
        // A copy, because the same image is filled again below, before the save is waited for.
        var shared = image.Pixels.ToArray();

        host.PromotionServices!.ShareSheet.ShareImage("Share", Message, image, "");
        // The capture sequence may read the next frame into the same image at once.
        Image(image, 99);
        host.Finish(static p => p.Sharing.LastSave);

        var path = Path.Combine(folders.Pictures, "Ringfall", FirstName);
        var png = PngImage.Read(path);
        Assert.Equal((3, 2, 4), (png.Width, png.Height, png.Channels));
        Assert.Equal(shared, png.Pixels);
        // The clipboard gets the message and the full path on a second line, while the toast shows
        // the bare file name.
        Assert.Equal(clipboard ? Message + "\n" + path : null, folders.Clipboard.Text);
        Assert.Equal((clipboard ? "Screenshot saved; its path is copied\n" : "Screenshot saved; no clipboard to copy to\n") + FirstName, host.Toast);
        // One entry only, so no temporary file may stay beside the picture.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_second_screenshot_in_the_same_second_gets_a_name_of_its_own_and_the_first_stays()
    {
        using var folders = new Folders();
        using var host = folders.PlatformHost();
        var image = new ScreenImage();

        Share(host, Image(image, 10));
        // Copied before the second share refills the same image with seed 50.
        var first = image.Pixels.ToArray();
        Share(host, Image(image, 50));

        var folder = Path.Combine(folders.Pictures, "Ringfall");
        // In ordinal order '-' (0x2D) comes before '.' (0x2E), so the "-2" name is listed first
        // although it was written second.
        Assert.Equal(["ringfall-20260305T090703Z-2.png", FirstName], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(first, PngImage.Read(Path.Combine(folder, FirstName)).Pixels);
        Assert.Equal(image.Pixels.ToArray(), PngImage.Read(Path.Combine(folder, "ringfall-20260305T090703Z-2.png")).Pixels);
        Assert.EndsWith("-2.png", folders.Clipboard.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pictures_folder_that_cannot_be_written_gives_a_toast_and_a_line_naming_it_and_the_game_goes_on()
    {
        using var folders = new Folders();
        // A file where the folder would be cannot be made a folder, whoever runs the test.
        Directory.CreateDirectory(folders.Pictures);
        File.WriteAllText(Path.Combine(folders.Pictures, "Ringfall"), "a file");
        using var host = folders.PlatformHost();

        Share(host, Image(new ScreenImage(), 10));
        // Three more frames after the failure show that the host still steps and that the toast is
        // still up.
        host.Step(3);

        var folder = Path.Combine(folders.Pictures, "Ringfall");
        Assert.Equal("The screenshot could not be saved\nTried " + folder, host.Toast);
        var line = Assert.Single(folders.Problems);
        // Only the start is compared; the reason inside the parentheses is left open.
        Assert.StartsWith($"Ringfall: the screenshot could not be saved in {folder} (", line, StringComparison.Ordinal);
        Assert.Null(folders.Clipboard.Text);
        Assert.Equal("a file", File.ReadAllText(folder));
        // The blocking file is the only entry, so the failed save left nothing next to it either.
        Assert.Equal([folder], Directory.GetFileSystemEntries(folders.Pictures));
    }

    [Theory]
    [InlineData("Ringfall folder")]
    [InlineData("temporary file")]
    public void A_link_planted_in_the_pictures_folder_never_carries_a_screenshot_elsewhere(string planting)
    {
        using var folders = new Folders();
        var outside = Directory.CreateDirectory(Path.Combine(folders.Root, "outside")).FullName;
        var victim = Path.Combine(outside, "victim");
        File.WriteAllText(victim, "someone else's");
        var folder = Path.Combine(folders.Pictures, "Ringfall");
        Directory.CreateDirectory(folders.Pictures);
        if (planting == "Ringfall folder")
        {
            Directory.CreateSymbolicLink(folder, outside);
        }
        else
        {
            Directory.CreateDirectory(folder);
            // The link must sit at the very path the write goes through, which works because the
            // picture's name is known beforehand from the fixed clock.
            File.CreateSymbolicLink(Ringfall.Platform.Storage.TemporaryFiles.For(Path.Combine(folder, FirstName)), victim);
        }
        using var host = folders.PlatformHost();

        Share(host, Image(new ScreenImage(), 10));

        Assert.Equal(["victim"], Directory.GetFiles(outside).Select(Path.GetFileName));
        Assert.Equal("someone else's", File.ReadAllText(victim));
        // The two plantings end differently: a linked folder makes the save fail with a toast,
        // while a linked temporary file must not lead to that failure toast.
        Assert.Equal(planting == "Ringfall folder", host.Toast!.StartsWith("The screenshot could not be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void An_image_never_captured_into_is_not_shared()
    {
        using var folders = new Folders();
        using var host = folders.PlatformHost();

        host.PromotionServices!.ShareSheet.ShareImage("Share", Message, new ScreenImage(), "");
        host.Step();

        // No save was even begun: LastSave is still null, one problem line says so, and the
        // pictures folder was not created.
        Assert.Null(host.PromotionServices.Sharing.LastSave);
        Assert.Single(folders.Problems);
        Assert.False(Directory.Exists(folders.Pictures));
    }
}
