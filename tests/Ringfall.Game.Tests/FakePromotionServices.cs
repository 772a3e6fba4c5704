using Ringfall.Engine.Hosting;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Services;

namespace Ringfall.Game.Tests;

/// <summary>
/// Sharing, links and advertising that record every request as a short line and answer as told: each
/// source's availability is settable, and a test ends a second-network video or closes an interstitial,
/// the result arriving in the next frame's delivery, never inside a call.
/// </summary>
internal sealed class FakePromotionServices : IPromotionServices, IShareSheet, ILinkOpener, ITambleAdvertising, IKorvidNetwork, IPlixoNetwork
{
    private readonly PendingResults _results = new();
    private readonly List<string> _requests = [];
    private readonly List<Share> _shares = [];
    private readonly List<string> _links = [];
    private readonly List<Action<VideoShowResult>> _plixoViews = [];

    public event Action? InterstitialClosed;
    public event Action? VideoStarted;
    public event Action<bool>? VideoFinished;

    /// <summary>One share: the image's frame and first pixel when one came with it, and the frame it was asked for in.</summary>
    public sealed record Share(string Caption, string Message, string PackageFilter, long? ImageFrame, Color32? FirstPixel, long SharedInFrame);

    public bool KorvidHasVideo { get; set; } = true;

    public bool PlixoIsReady { get; set; } = true;

    public IReadOnlyList<string> Requests => _requests;

    public IReadOnlyList<Share> Shares => _shares;

    public IReadOnlyList<string> OpenedLinks => _links;

    /// <summary>Handlers on every event together.</summary>
    public int Subscribers =>
        (InterstitialClosed?.GetInvocationList().Length ?? 0) + (VideoStarted?.GetInvocationList().Length ?? 0)
        + (VideoFinished?.GetInvocationList().Length ?? 0);

    public IShareSheet ShareSheet => this;
    public ILinkOpener Links => this;
    public ITambleAdvertising Tamble => this;
    public IKorvidNetwork Korvid => this;
    public IPlixoNetwork Plixo => this;

    public void DeliverResults() => _results.Deliver();

    /// <summary>Ends the oldest second-network view still showing with <paramref name="result"/>, delivered in the next frame.</summary>
    public void EndPlixoView(VideoShowResult result)
    {
        var callback = _plixoViews[0];
        _plixoViews.RemoveAt(0);
        _results.Post(() => callback(result));
    }

    /// <summary>The player closes the interstitial; the event arrives in the next frame.</summary>
    public void CloseInterstitial() => _results.Post(() => InterstitialClosed?.Invoke());

    public void ClearRequests() => _requests.Clear();

    public void ShareText(string caption, string message, string packageFilter)
    {
        Log("share text");
        _shares.Add(new Share(caption, message, packageFilter, null, null, Host.Current.FrameCount));
    }

    // The contract: the pixels are taken before the call returns, so only what they were now counts.
    public void ShareImage(string caption, string message, ScreenImage image, string packageFilter)
    {
        Log("share image");
        _shares.Add(new Share(caption, message, packageFilter, image.Frame, image.PixelAt(0, 0), Host.Current.FrameCount));
    }

    public void OpenLink(string link)
    {
        Log($"open {link}");
        _links.Add(link);
    }

    public void Initialise(string interstitialUnitId) => Log($"tamble initialise {interstitialUnitId}");

    public void AddKeyword(string keyword) => Log($"tamble keyword {keyword}");

    public void LoadInterstitial() => Log("tamble load");

    public void ShowInterstitial() => Log("tamble show");

    public void Configure(string appVersion, string appId, IReadOnlyList<string> zones) =>
        Log($"korvid configure {appVersion} {appId} [{string.Join(", ", zones)}]");

    public bool IsVideoAvailable(string zone) => KorvidHasVideo;

    public void ShowVideo(string zone)
    {
        Log($"korvid show {zone}");
        _results.Post(() => VideoStarted?.Invoke());
    }

    public bool IsReady(string zone) => PlixoIsReady;

    public void Show(string zone, Action<VideoShowResult> resultCallback)
    {
        Log($"plixo show {zone}");
        _plixoViews.Add(resultCallback);
    }

    private void Log(string request) => _requests.Add(request);
}
