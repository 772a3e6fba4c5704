using System.Globalization;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Services;
using Ringfall.Platform.Overlay;
using Ringfall.Platform.Storage;

namespace Ringfall.Platform.Services;

/// <summary>
/// The share sheet as a desktop has it: a text goes to the clipboard; a screenshot is saved as a PNG in the
/// pictures folder (encoded and written off the main thread), and its path goes to the clipboard with the text.
/// Every outcome is a toast; the game goes on in each.
/// </summary>
internal sealed class LocalShareSheet(PromotionSession session) : IShareSheet
{
    public const string Copied = "Copied to the clipboard";
    public const string NoClipboard = "No clipboard to copy to\nThe system's clipboard cannot be reached.";

    // One save at a time: two in one second share the stamp's temporary file.
    private readonly object _saving = new();

    /// <summary>Completes once the last screenshot has been saved or has failed, its outcome posted; null before the first.</summary>
    internal Task? LastSave { get; private set; }

    public void ShareText(string caption, string message, string packageFilter)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (session.Setup.Clipboard.TrySetText(message))
            session.Overlay.Toast(Copied, ToastKind.Done);
        else
            session.Overlay.Toast(NoClipboard, ToastKind.Failure);
    }

    public void ShareImage(string caption, string message, ScreenImage image, string packageFilter)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(image);
        if (image.Width == 0)
        {
            session.ReportProblem("Ringfall: a screenshot was shared before anything was captured into it; nothing is saved.");
            return;
        }
        // Taken now: the caller may capture into the image again at once.
        var (width, height, pixels) = (image.Width, image.Height, image.Pixels.ToArray());
        var now = DateTime.SpecifyKind(session.Clock.UtcNow, DateTimeKind.Utc);
        var stamp = now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var folder = SharedPictures.FolderIn(session.Setup.PicturesFolder);
        LastSave = Task.Run(() => Save(folder, stamp, now, width, height, pixels, message));
    }

    private void Save(string folder, string stamp, DateTime now, int width, int height, byte[] pixels, string message)
    {
        try
        {
            var png = PngEncoder.Encode(width, height, pixels);
            string path;
            lock (_saving)
                path = SharedPictures.Save(folder, stamp, png, now);
            session.Post(() => Saved(path, message));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = e.Message.TrimEnd('.');
            session.Post(() => NotSaved(folder, reason));
        }
    }

    private void Saved(string path, string message)
    {
        var copied = session.Setup.Clipboard.TrySetText(message + "\n" + path);
        // Saved either way: the picture is what was asked for, the copy of its path a convenience.
        session.Overlay.Toast((copied ? "Screenshot saved; its path is copied\n" : "Screenshot saved; no clipboard to copy to\n") + Path.GetFileName(path), ToastKind.Done);
    }

    private void NotSaved(string folder, string reason)
    {
        session.ReportProblem($"Ringfall: the screenshot could not be saved in {folder} ({reason}).");
        session.Overlay.Toast($"The screenshot could not be saved\nTried {folder}", ToastKind.Failure);
    }
}
