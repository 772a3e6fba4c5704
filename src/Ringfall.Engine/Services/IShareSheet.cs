using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Services;

/// <summary>The system's share sheet. Nothing is reported back to the game.</summary>
public interface IShareSheet
{
    /// <summary>Shares <paramref name="message"/>; an empty <paramref name="packageFilter"/> lets any receiver take it.</summary>
    void ShareText(string caption, string message, string packageFilter);

    /// <summary>
    /// Shares <paramref name="message"/> with <paramref name="image"/> attached. The image's pixels are taken
    /// before the call returns, so the caller may capture into it again at once.
    /// </summary>
    void ShareImage(string caption, string message, ScreenImage image, string packageFilter);
}
