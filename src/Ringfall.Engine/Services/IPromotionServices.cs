namespace Ringfall.Engine.Services;

/// <summary>
/// The platform's services for telling others about the game and supporting it: the share sheet, links,
/// the interstitial advertising and the two rewarded-video networks. Requests return at once; events and
/// callbacks arrive later, on the main thread, during a later frame's <see cref="DeliverResults"/>.
/// </summary>
public interface IPromotionServices
{
    /// <summary>Sharing a text, or a text with an image.</summary>
    IShareSheet ShareSheet { get; }

    /// <summary>Opening a link in the system's handler for it.</summary>
    ILinkOpener Links { get; }

    /// <summary>The full-screen interstitial of the native-services package.</summary>
    ITambleAdvertising Tamble { get; }

    /// <summary>The first rewarded-video network.</summary>
    IKorvidNetwork Korvid { get; }

    /// <summary>The second rewarded-video network.</summary>
    IPlixoNetwork Plixo { get; }

    /// <summary>
    /// Raises the events and runs the callbacks that became due before this frame began; the host calls it
    /// once a frame on the main thread, after reading input.
    /// </summary>
    void DeliverResults();
}
