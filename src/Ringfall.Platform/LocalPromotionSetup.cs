namespace Ringfall.Platform;

/// <summary>
/// What the desktop's stand-ins for sharing, links and advertising need: where shared screenshots go, the
/// clipboard, how links are opened, the developer's pages the cards link to, and which cards are offered.
/// </summary>
public sealed record LocalPromotionSetup
{
    /// <summary>The user's pictures folder; shared screenshots are saved in its Ringfall folder.</summary>
    public required string PicturesFolder { get; init; }

    /// <summary>The clipboard shared texts and the paths of shared screenshots are copied to.</summary>
    public required IClipboard Clipboard { get; init; }

    /// <summary>How links are handed to the system.</summary>
    public required LinkCommand LinkCommand { get; init; }

    /// <summary>The developer's support page, linked from the support card.</summary>
    public required string SupportLink { get; init; }

    /// <summary>
    /// Ringfall's own pages the other-games card lists (a title, a line of detail, the link), at most
    /// four; with none, the card says there is nothing here yet and links to <see cref="SupportLink"/>.
    /// </summary>
    public IReadOnlyList<(string Title, string Detail, string Link)> MorePages { get; init; } = [];

    /// <summary>Whether the first video network has a support card to show.</summary>
    public bool KorvidAvailable { get; init; } = true;

    /// <summary>Whether the second video network has a support card to show.</summary>
    public bool PlixoAvailable { get; init; } = true;

    /// <summary>Whether loading an interstitial prepares one.</summary>
    public bool InterstitialAvailable { get; init; } = true;
}
