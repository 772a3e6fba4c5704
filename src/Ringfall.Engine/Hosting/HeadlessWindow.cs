namespace Ringfall.Engine.Hosting;

/// <summary>No window at all: it keeps what it is asked, so a game can be driven and checked without a display.</summary>
public sealed class HeadlessWindow : IHostWindow
{
    /// <inheritdoc/>
    public bool IsFullscreen { get; private set; }

    /// <inheritdoc/>
    public PixelSize Size { get; private set; } = new(540, 960);

    /// <inheritdoc/>
    public PixelSize DisplaySize { get; init; } = new(1920, 1080);

    /// <inheritdoc/>
    public bool IsMultisampled { get; init; }

    /// <inheritdoc/>
    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;

    /// <inheritdoc/>
    public void SetSize(PixelSize size)
    {
        IsFullscreen = false;
        Size = size;
    }
}
