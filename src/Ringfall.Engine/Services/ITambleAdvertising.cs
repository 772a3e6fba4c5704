namespace Ringfall.Engine.Services;

/// <summary>The native-services package's interstitial advertising: one prepared interstitial, shown on request.</summary>
public interface ITambleAdvertising
{
    /// <summary>Raised each time the player closes an interstitial.</summary>
    event Action? InterstitialClosed;

    /// <summary>Sets the package up for the ad unit <paramref name="interstitialUnitId"/>.</summary>
    void Initialise(string interstitialUnitId);

    /// <summary>Adds a keyword the interstitials are chosen by.</summary>
    void AddKeyword(string keyword);

    /// <summary>Prepares an interstitial for the next <see cref="ShowInterstitial"/>.</summary>
    void LoadInterstitial();

    /// <summary>Shows the prepared interstitial; without one, what happens is the package's own matter.</summary>
    void ShowInterstitial();
}
