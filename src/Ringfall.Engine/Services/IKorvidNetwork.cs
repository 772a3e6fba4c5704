namespace Ringfall.Engine.Services;

/// <summary>The first rewarded-video network: configured once, then asked per zone.</summary>
public interface IKorvidNetwork
{
    /// <summary>Raised when a video starts.</summary>
    event Action? VideoStarted;

    /// <summary>Raised when a video ends: true when it was watched to the end.</summary>
    event Action<bool>? VideoFinished;

    /// <summary>Sets the network up for the game <paramref name="appId"/> and its <paramref name="zones"/>.</summary>
    void Configure(string appVersion, string appId, IReadOnlyList<string> zones);

    /// <summary>True when a video of <paramref name="zone"/> can be shown now.</summary>
    bool IsVideoAvailable(string zone);

    /// <summary>Shows a video of <paramref name="zone"/>.</summary>
    void ShowVideo(string zone);
}
