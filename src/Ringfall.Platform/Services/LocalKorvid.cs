/*
 * Offers the support video for the configured zones and passes its start and finish on as events.
 * Configure must come first, since no zone is available until then.
 */
using Ringfall.Engine.Services;

namespace Ringfall.Platform.Services;

/// <summary>The first video network: the support card, for the zones it was configured with, while the setup offers it.</summary>
internal sealed class LocalKorvid(PromotionSession session, SupportVideo video) : IKorvidNetwork
{
    private readonly HashSet<string> _zones = new(StringComparer.Ordinal);

    public event Action? VideoStarted;

    public event Action<bool>? VideoFinished;

    public void Configure(string appVersion, string appId, IReadOnlyList<string> zones)
    {
        ArgumentNullException.ThrowIfNull(zones);
        // Each call replaces the earlier zones instead of adding to them.
        _zones.Clear();
        foreach (var zone in zones)
            _zones.Add(zone);
    }

    public bool IsVideoAvailable(string zone) =>
        session.Setup.KorvidAvailable && !string.IsNullOrEmpty(zone) && _zones.Contains(zone) && video.OverlayIsFree;

    public void ShowVideo(string zone)
    {
        // Checked again at the moment of showing; if the zone is unavailable nothing happens and
        // neither event is raised.
        if (IsVideoAvailable(zone))
            video.Show(() => VideoStarted?.Invoke(), finished => VideoFinished?.Invoke(finished));
    }
}
