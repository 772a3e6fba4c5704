using Ringfall.Game.Services;

namespace Ringfall.Package;

/// <summary>How the game presents itself to a desktop's menu and software centre.</summary>
internal static class Listing
{
    /// <summary>The reverse-DNS name of the application, from its web site's address; the desktop entry, icon and metainfo are named by it.</summary>
    public const string AppId = "games.ringfall.Ringfall";

    public const string Name = "Ringfall";

    // The main menu's own line under the title.
    public const string Summary = "Break the rings before they reach the core";

    public const string Homepage = "https://ringfall.games/";

    public static readonly string[] Description =
    [
        "Your launcher, the core, sits at the centre of the field; rings of bricks close in on it turn by turn. "
        + "Drag to aim, release, and the whole ball stock flies out, one ball after another, bouncing off the bricks "
        + "until every ball is back. Then every ring moves one step inward and a new one appears at the edge.",
        "Break the rings before they reach the core; each ring's cyan brick gives you one more ball. "
        + "Fast-forward a long shot, call the balls back, and chase your best score.",
    ];

    // The README's pictures, published on the web site under the same names.
    public static readonly (string File, string Caption)[] Screenshots =
    [
        ("first-ring.png", "The first ring of a game, each brick with its hit points and one cyan bonus brick"),
        ("hit-points-540.png", "A deep field: every ring closing in on the core"),
        ("shot-controls.png", "Aiming, a shot at four times the speed, and the balls called back"),
        ("game-over-fall.png", "The end of a game: the bricks fall into the core"),
        ("tutorial.png", "The tutorial's pages for both ways of aiming"),
    ];

    public static string ScreenshotAddress(string file) => $"{Homepage}screenshots/{file}";

    public const string SupportAddress = GameLinks.SupportLink;
}
