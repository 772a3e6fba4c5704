using Ringfall.Engine.Rendering;

namespace Ringfall.Platform;

/// <summary>
/// The colours the platform's dialogs, screens and toasts are drawn in. The program fills it from the
/// game's palette, so the overlay sits in with the game's own panels without the platform knowing the game.
/// </summary>
public sealed record OverlayLook
{
    /// <summary>Titles, names and numbers.</summary>
    public required Color Text { get; init; }

    /// <summary>Secondary text: captions, dates, locked achievements.</summary>
    public required Color TextDim { get; init; }

    /// <summary>The face of a card.</summary>
    public required Color Card { get; init; }

    /// <summary>The rim around a card, and a locked achievement's ring.</summary>
    public required Color CardEdge { get; init; }

    /// <summary>The layer that dims the game behind a dialog or screen; its alpha is used as given.</summary>
    public required Color Backdrop { get; init; }

    /// <summary>A button that declines.</summary>
    public required Color QuietButton { get; init; }

    /// <summary>The main button, the question asked, and the player's own row (faintly).</summary>
    public required Color Accent { get; init; }

    /// <summary>Text on an <see cref="Accent"/> button.</summary>
    public required Color OnAccent { get; init; }

    /// <summary>The player's own row, unlocked achievements and their toasts.</summary>
    public required Color Highlight { get; init; }

    /// <summary>The mark of a toast that says something failed.</summary>
    public required Color Alert { get; init; }
}
