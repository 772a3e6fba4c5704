using Ringfall.Engine.Services;
using Ringfall.Platform.Overlay;

namespace Ringfall.Platform.Services;

/// <summary>
/// The interstitial: a loaded one is the card of more games (Ringfall's own pages), closable after a short wait.
/// Showing uses the loaded one up, so each show needs a load; closing raises <see cref="InterstitialClosed"/> once.
/// </summary>
internal sealed class LocalTamble(PromotionSession session, LocalLinks links) : ITambleAdvertising
{
    public const float CloseAfterSeconds = 3f;

    private readonly List<string> _keywords = [];
    private string? _unitId;
    private bool _loaded;

    public event Action? InterstitialClosed;

    /// <summary>The ad unit and keywords the game registered.</summary>
    internal (string? UnitId, IReadOnlyList<string> Keywords) Registration => (_unitId, _keywords);

    public void Initialise(string interstitialUnitId) => _unitId = interstitialUnitId;

    public void AddKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        _keywords.Add(keyword);
    }

    public void LoadInterstitial()
    {
        if (string.IsNullOrEmpty(_unitId))
        {
            session.ReportProblem("Ringfall: an interstitial was loaded before the advertising was initialised with its unit; none is prepared.");
            return;
        }
        _loaded |= session.Setup.InterstitialAvailable;
    }

    public void ShowInterstitial()
    {
        if (!_loaded)
        {
            session.ReportProblem("Ringfall: no interstitial is loaded; nothing is shown.");
            return;
        }
        // Used up at once, so a second show before this one closes finds none.
        _loaded = false;
        CardTimer? wait = null;
        void Close()
        {
            session.Overlay.Close();
            session.Post(() => InterstitialClosed?.Invoke());
        }
        session.Overlay.Open(
            content => wait = Cards.OtherGames(content, session.Overlay.Look, CloseAfterSeconds, session.Setup.MorePages, links.OpenLink,
                session.Setup.SupportLink, Close),
            () =>
            {
                if (wait is { IsDone: true })
                    Close();
            });
    }
}
