namespace Ringfall.Game.Services;

/// <summary>
/// Ringfall's pages and its registrations at the advertising services: the values the play scene gives
/// its sharing and advertising components, and the platform's cards link to.
/// </summary>
public static class GameLinks
{
    /// <summary>The short link to the game's page in the store, sent with every share.</summary>
    public const string STORE_LINK = "https://ringfall.games/get";

    /// <summary>The store's details page of an application, in its web form; the application id follows.</summary>
    public const string RATE_LINK_PREFIX = "https://play.google.com/store/apps/details?id=";

    /// <summary>The store's page of a developer; the developer id follows.</summary>
    public const string OTHER_GAMES_LINK_PREFIX = "https://play.google.com/store/apps/developer?id=";

    /// <summary>The social network's site; the page name follows as the path.</summary>
    public const string SOCIAL_PAGE_LINK_PREFIX = "https://www.facebook.com/";

    /// <summary>The game's application id at the store.</summary>
    public const string APP_NAME = "games.ringfall";

    /// <summary>The developer's id at the store.</summary>
    public const string COMPANY_NAME = "RingfallGames";

    /// <summary>The game's page name on the social network.</summary>
    public const string FACEBOOK_PAGE_NAME = "ringfallgame";

    /// <summary>The developer's page for players who want to support the game.</summary>
    public const string SUPPORT_LINK = "https://ringfall.games/support";

    /// <summary>The developer's page in the store, as the other-games button opens it.</summary>
    public const string OTHER_GAMES_LINK = OTHER_GAMES_LINK_PREFIX + COMPANY_NAME;

    /// <summary>The interstitial's ad unit at the native-services package.</summary>
    public const string TAMBLE_INTERSTITIAL_ID = "ringfall-desktop-interstitial";

    /// <summary>The game's app id at the first video network.</summary>
    public const string KORVID_APP_ID = "ringfall-desktop";

    /// <summary>The first video network's zone of the support video.</summary>
    public const string KORVID_ZONE = "support-video";

    /// <summary>The second video network's zone of the support video.</summary>
    public const string PLIXO_ZONE = "support-video";
}
