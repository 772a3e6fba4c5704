using Ringfall.Engine.Services;
using Ringfall.Platform.Services;

namespace Ringfall.Platform;

/// <summary>
/// Sharing, links and advertising on a desktop: the clipboard and the pictures folder for the share sheet,
/// the system's link handler for links, and the platform's own support and other-games cards for the video
/// networks and the interstitial. No network is contacted. Made by <see cref="DesktopPlatform"/>, so its
/// cards share one overlay with the game services' dialogs and screens and wait their turn behind them.
/// </summary>
public sealed class LocalPromotionServices : IPromotionServices
{
    private readonly PromotionSession _session;

    internal LocalPromotionServices(PromotionSession session)
    {
        _session = session;
        Opener = new LocalLinks(session);
        Sharing = new LocalShareSheet(session);
        var video = new SupportVideo(session, Opener);
        Korvid = new LocalKorvid(session, video);
        Plixo = new LocalPlixo(session, video);
        Interstitial = new LocalTamble(session, Opener);
    }

    /// <inheritdoc/>
    public IShareSheet ShareSheet => Sharing;

    /// <inheritdoc/>
    public ILinkOpener Links => Opener;

    /// <inheritdoc/>
    public ITambleAdvertising Tamble => Interstitial;

    /// <inheritdoc/>
    public IKorvidNetwork Korvid { get; }

    /// <inheritdoc/>
    public IPlixoNetwork Plixo { get; }

    internal LocalShareSheet Sharing { get; }

    internal LocalLinks Opener { get; }

    internal LocalTamble Interstitial { get; }

    /// <inheritdoc/>
    public void DeliverResults() => _session.Results.Deliver();
}
