namespace Ringfall.Game.Services;

/// <summary>
/// Ringfall's pages and its registrations at the advertising services: the values the play scene gives
/// its sharing and advertising components, and the platform's cards link to. A desktop game has no store
/// app, so rating and more games go to the game's own site, which lists where to rate it on each system.
/// </summary>
public static class GameLinks
{
    /// <summary>The short link to the game's page in the store, sent with every share.</summary>
    public const string StoreLink = "https://ringfall.games/get";

    /// <summary>The site's page of where to rate a game; the application id follows.</summary>
    public const string RateLinkPrefix = "https://ringfall.games/rate?id=";

    /// <summary>The site's page of a developer's games; the developer id follows.</summary>
    public const string OtherGamesLinkPrefix = "https://ringfall.games/more?id=";

    /// <summary>The social network's site; the page name follows as the path.</summary>
    public const string SocialPageLinkPrefix = "https://www.facebook.com/";

    /// <summary>The game's application id: its package's, as the software centres know it.</summary>
    public const string APP_NAME = "games.ringfall.Ringfall";

    /// <summary>The developer's id at the store.</summary>
    public const string COMPANY_NAME = "RingfallGames";

    /// <summary>The game's page name on the social network.</summary>
    public const string FACEBOOK_PAGE_NAME = "ringfallgame";

    /// <summary>The developer's page for players who want to support the game.</summary>
    public const string SupportLink = "https://ringfall.games/support";

    /// <summary>The page the rate button opens.</summary>
    public const string RateLink = RateLinkPrefix + APP_NAME;

    /// <summary>Ringfall's own pages the more-games card lists, while there are no other games to show: title, one line, link.</summary>
    public static IReadOnlyList<(string Title, string Detail, string Link)> MorePages { get; } =
    [
        ("Play on your other machines", "Ringfall for Linux, Windows and macOS", StoreLink),
        ("Rate Ringfall", "Where to leave a rating or a review", RateLink),
        ("Support Ringfall", "What keeps the next game coming", SupportLink),
    ];

    /// <summary>The interstitial's ad unit at the native-services package.</summary>
    public const string TambleInterstitialId = "ringfall-desktop-interstitial";

    /// <summary>The game's app id at the first video network.</summary>
    public const string KorvidAppId = "ringfall-desktop";

    /// <summary>The first video network's zone of the support video.</summary>
    public const string KorvidZone = "support-video";

    /// <summary>The second video network's zone of the support video.</summary>
    public const string PlixoZone = "support-video";
}
