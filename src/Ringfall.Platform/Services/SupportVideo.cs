using Ringfall.Platform.Overlay;

namespace Ringfall.Platform.Services;

/// <summary>
/// The rewarded "video" of both networks: the support card. It has ended finished when its ring ran out,
/// skipped when it was closed before; either is reported once, posted for the main thread's next delivery.
/// </summary>
internal sealed class SupportVideo(PromotionSession session, LocalLinks links)
{
    public const float RingSeconds = 5f;

    /// <summary>No card of the platform, nor any of its dialogs or screens, is open or waiting.</summary>
    public bool OverlayIsFree => !session.Overlay.IsOpen;

    /// <summary>Opens the card, or queues it behind what the overlay shows; <paramref name="started"/> is posted when it opens.</summary>
    public void Show(Action? started, Action<bool> ended)
    {
        var reported = false;
        void End(bool finished)
        {
            if (reported)
                return;
            reported = true;
            session.Post(() => ended(finished));
        }
        void Close()
        {
            session.Overlay.Close();
            End(false);
        }
        session.Overlay.Open(content =>
        {
            if (started is not null)
                session.Post(started);
            Cards.Support(content, session.Overlay.Look, RingSeconds, () => links.OpenLink(session.Setup.SupportLink), Close, () => End(true));
        }, Close);
    }
}
