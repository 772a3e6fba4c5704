using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Services;

namespace Ringfall.Game.Services;

/// <summary>
/// The advertisements the player asks for: a rewarded video from one of two networks, or the
/// interstitial when the chosen network has nothing to show. Nothing is reported to the player.
/// </summary>
public sealed class AdsManager : SceneComponent
{
    private const string APP_VERSION = "1.0";
    private const string KEYWORD = "game";

    // Set by the scene.
    public string TambleInterstitialID = string.Empty;
    public string KorvidAppIdAndroid = string.Empty;
    public string KorvidZoneStringAndroid = string.Empty;
    public string[] PlixoAdsZoneString = [];

    private string _appId = string.Empty;
    private string _zoneString = string.Empty;
    private Action?[] _rewardCallback = null!;
    private Action<VideoShowResult> _handleShowResult = null!;
    private IPromotionServices _services = null!;

    public static AdsManager? Instance => HostSingletons.Of<AdsManager>();

    protected override void Awake()
    {
        HostSingletons.Register(this);
        _rewardCallback = new Action?[1];
        _handleShowResult = HandleShowResult;
        _services = Host.Current.Promotion;
    }

    protected override void Start()
    {
        InitTamble();
        InitKorvid();
    }

    protected override void OnDestroy()
    {
        // The platform outlives the scene: a handler left behind would keep this component alive.
        _services.Tamble.InterstitialClosed -= OnInterstisialsClosed;
        _services.Korvid.VideoStarted -= OnVideoStarted;
        _services.Korvid.VideoFinished -= OnVideoFinished;
        HostSingletons.Unregister(this);
    }

    private void InitTamble()
    {
        var tamble = _services.Tamble;
        tamble.Initialise(TambleInterstitialID);
        tamble.AddKeyword(KEYWORD);
        tamble.InterstitialClosed += OnInterstisialsClosed;
        InitTambleInterstitial();
    }

    private void InitTambleInterstitial() => _services.Tamble.LoadInterstitial();

    private void InitKorvid()
    {
        _appId = KorvidAppIdAndroid;
        _zoneString = KorvidZoneStringAndroid;
        var korvid = _services.Korvid;
        korvid.Configure(APP_VERSION, _appId, [_zoneString]);
        korvid.VideoStarted += OnVideoStarted;
        korvid.VideoFinished += OnVideoFinished;
    }

    /// <summary>Shows the first network's video when it has one; false, showing nothing, when it has none.</summary>
    public bool ShowKorvidAds()
    {
        var korvid = _services.Korvid;
        if (!korvid.IsVideoAvailable(_zoneString))
            return false;
        korvid.ShowVideo(_zoneString);
        return true;
    }

    /// <summary>Shows the second network's first zone when it is ready; false, showing nothing, when it is not.</summary>
    public bool ShowPlixoAds() => _ShowPlixoAds(0);

    internal bool _ShowPlixoAds(int index)
    {
        if (!IsPlixoAdsReady(index))
            return false;
        _services.Plixo.Show(PlixoAdsZoneString[index], _handleShowResult);
        return true;
    }

    // A zone the scene did not set is never ready.
    internal bool IsPlixoAdsReady(int index) =>
        index >= 0 && index < PlixoAdsZoneString.Length && _services.Plixo.IsReady(PlixoAdsZoneString[index]);

    /// <summary>Shows the prepared interstitial.</summary>
    public void ShowTambleInterstitial() => _services.Tamble.ShowInterstitial();

    /// <summary>The reward a finished view of the second network runs; replaces any earlier one.</summary>
    public void RegisterRewardFunction(Action? callback) => _rewardCallback[0] = callback;

    // Only a finished view of the second network rewards, and only through a registered callback.
    internal void HandleShowResult(VideoShowResult result)
    {
        if (result == VideoShowResult.Finished && _rewardCallback[0] is { } reward)
            reward();
    }

    // One is ready again for the next fall-back.
    internal void OnInterstisialsClosed() => InitTambleInterstitial();

    internal void OnVideoStarted()
    {
    }

    internal void OnVideoFinished(bool ad_shown)
    {
    }
}
