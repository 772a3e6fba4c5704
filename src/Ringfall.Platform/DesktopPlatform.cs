using Ringfall.Platform.Services;

namespace Ringfall.Platform;

/// <summary>
/// The desktop's platform services as one: the game services and the promotion services, drawing on one
/// overlay, so only one of their dialogs, screens and cards is open at a time and the others wait.
/// </summary>
public sealed class DesktopPlatform
{
    /// <summary>Both services over the folders and settings given; nothing is read until the first request.</summary>
    public DesktopPlatform(LocalServicesSetup services, LocalPromotionSetup promotion)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(promotion);
        var session = new PlatformSession(services);
        GameServices = new LocalGameServices(session);
        Promotion = new LocalPromotionServices(new PromotionSession(promotion, session.Overlay, services.Clock, services.ReportProblem));
    }

    /// <summary>Sign-in, saved games, leaderboards, achievements and the message box.</summary>
    public LocalGameServices GameServices { get; }

    /// <summary>The share sheet, links, the interstitial and the two video networks.</summary>
    public LocalPromotionServices Promotion { get; }
}
