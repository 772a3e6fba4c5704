using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Services;

/// <summary>
/// Sharing, links and advertising where there are none: a share or a link becomes one reported line,
/// neither network ever has a video, and there is never an interstitial to show.
/// </summary>
public sealed class UnavailablePromotionServices : IPromotionServices, IShareSheet, ILinkOpener, ITambleAdvertising, IKorvidNetwork, IPlixoNetwork
{
    private readonly PendingResults _results = new();
    private readonly Action<string> _reportProblem;

    /// <summary>Answers that nothing is there; <paramref name="reportProblem"/> receives the shares and links that went nowhere.</summary>
    public UnavailablePromotionServices(Action<string> reportProblem)
    {
        ArgumentNullException.ThrowIfNull(reportProblem);
        _reportProblem = reportProblem;
    }

    /// <inheritdoc/>
    public event Action? InterstitialClosed
    {
        add { }
        remove { }
    }

    /// <inheritdoc/>
    public event Action? VideoStarted
    {
        add { }
        remove { }
    }

    /// <inheritdoc/>
    public event Action<bool>? VideoFinished
    {
        add { }
        remove { }
    }

    /// <inheritdoc/>
    public IShareSheet ShareSheet => this;

    /// <inheritdoc/>
    public ILinkOpener Links => this;

    /// <inheritdoc/>
    public ITambleAdvertising Tamble => this;

    /// <inheritdoc/>
    public IKorvidNetwork Korvid => this;

    /// <inheritdoc/>
    public IPlixoNetwork Plixo => this;

    /// <inheritdoc/>
    public void DeliverResults() => _results.Deliver();

    /// <inheritdoc/>
    public void ShareText(string caption, string message, string packageFilter) =>
        _reportProblem("Ringfall: there is nothing to share through on this device.");

    /// <inheritdoc/>
    public void ShareImage(string caption, string message, ScreenImage image, string packageFilter) =>
        _reportProblem("Ringfall: there is nothing to share through on this device.");

    /// <inheritdoc/>
    public void OpenLink(string link) => _reportProblem($"Ringfall: links cannot be opened on this device ({link}).");

    /// <inheritdoc/>
    public void Initialise(string interstitialUnitId) { }

    /// <inheritdoc/>
    public void AddKeyword(string keyword) { }

    /// <inheritdoc/>
    public void LoadInterstitial() { }

    /// <inheritdoc/>
    public void ShowInterstitial() { }

    /// <inheritdoc/>
    public void Configure(string appVersion, string appId, IReadOnlyList<string> zones) { }

    /// <inheritdoc/>
    public bool IsVideoAvailable(string zone) => false;

    /// <inheritdoc/>
    public void ShowVideo(string zone) { }

    /// <inheritdoc/>
    public bool IsReady(string zone) => false;

    /// <inheritdoc/>
    public void Show(string zone, Action<VideoShowResult> resultCallback)
    {
        ArgumentNullException.ThrowIfNull(resultCallback);
        _results.Post(() => resultCallback(VideoShowResult.Failed));
    }
}
