using System.Numerics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Assets;

/// <summary>
/// The GUI's icons and button shapes, all white so that the widget's tint colours them. Icons share one
/// 96 px box with the glyph inside the middle 64 px and a 7 px stroke, so any two sit well side by side.
/// </summary>
public static partial class IconSprites
{
    public const string IconSoundOn = "icon_sound_on";
    public const string IconSoundOff = "icon_sound_off";
    public const string IconAimAway = "icon_aim_away";
    public const string IconAimToward = "icon_aim_toward";
    public const string IconHpShown = "icon_hp_shown";
    public const string IconHpHidden = "icon_hp_hidden";
    public const string IconTutorial = "icon_tutorial";
    public const string IconPause = "icon_pause";
    public const string IconPlay = "icon_play";
    public const string IconHome = "icon_home";
    public const string IconClose = "icon_close";
    public const string IconQuit = "icon_quit";
    public const string IconReset = "icon_reset";
    public const string IconNext = "icon_next";
    public const string IconLeaderboard = "icon_leaderboard";
    public const string IconShare = "icon_share";
    public const string IconScreenshot = "icon_screenshot";
    public const string IconRate = "icon_rate";
    public const string IconOtherGames = "icon_other_games";
    public const string IconSocial = "icon_social";
    public const string IconSupport = "icon_support";

    /// <summary>A fingertip on the glass, as the tutorial draws it: the first aim's hint drags it about the core.</summary>
    public const string HintTouch = "hint_touch";
    public const float HintTouchSize = 64f;

    public const string ButtonRound = "button_round";
    public const string ButtonPill = "button_pill";
    public const string PANEL = "panel";

    /// <summary>The side of every icon's square box, in pixels.</summary>
    public const float IconSize = 96f;

    public const float PillWidth = 400f;
    public const float PillHeight = 110f;
    public const float PanelWidth = 600f;
    public const float PanelHeight = 700f;

    private const float Stroke = 7f;
    private static readonly Vector2 _pivot = new(0.5f, 0.5f);
    private static readonly Vector2 _middle = new(IconSize / 2f, IconSize / 2f);

    /// <summary>Every icon's name, in the order the constants list them.</summary>
    public static IReadOnlyList<string> IconNames { get; } =
    [
        IconSoundOn, IconSoundOff, IconAimAway, IconAimToward, IconHpShown, IconHpHidden, IconTutorial, IconPause,
        IconPlay, IconHome, IconClose, IconQuit, IconReset, IconNext, IconLeaderboard,
        IconShare, IconScreenshot, IconRate, IconOtherGames, IconSocial, IconSupport,
        IconSpeed1, IconSpeed2, IconSpeed4, IconSpeed8, IconRecall, IconReplays, IconSkip, IconPrevious, IconStatistics,
        IconSettings,
    ];

    /// <summary>Adds every icon and GUI piece to <paramref name="library"/>.</summary>
    public static void RegisterAll(SpriteLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.Add(Icon(IconSoundOn, SoundOn()));
        library.Add(Icon(IconSoundOff, SoundOff()));
        library.Add(Icon(IconAimAway, AimAway()));
        library.Add(Icon(IconAimToward, AimToward()));
        library.Add(Icon(IconHpShown, HitPointsShown()));
        library.Add(Icon(IconHpHidden, HitPointsHidden()));
        library.Add(Icon(IconTutorial, Tutorial()));
        library.Add(Icon(IconPause, Pause()));
        library.Add(Icon(IconPlay, Play()));
        library.Add(Icon(IconHome, Home()));
        library.Add(Icon(IconClose, Close()));
        library.Add(Icon(IconQuit, Quit()));
        library.Add(Icon(IconReset, Reset()));
        library.Add(Icon(IconNext, Next()));
        library.Add(Icon(IconLeaderboard, Leaderboard()));
        library.Add(Icon(IconShare, Share()));
        library.Add(Icon(IconScreenshot, Screenshot()));
        library.Add(Icon(IconRate, Rate()));
        library.Add(Icon(IconOtherGames, OtherGames()));
        library.Add(Icon(IconSocial, Social()));
        library.Add(Icon(IconSupport, Support()));
        RegisterShotIcons(library);
        RegisterReplayIcons(library);
        RegisterSettingsIcons(library);
        library.Add(new Sprite(HintTouch, HintTouchSize, HintTouchSize, _pivot,
        [
            SpriteShape.Circle(Color.White, new Vector2(HintTouchSize / 2f), 11f),
            SpriteShape.Ring(Color.White, new Vector2(HintTouchSize / 2f), 22f, 3.5f),
        ]));
        library.Add(new Sprite(ButtonRound, IconSize, IconSize, _pivot,
            [SpriteShape.Circle(Color.White, _middle, IconSize / 2f)]));
        library.Add(PillSprite(ButtonPill, PillWidth));
        library.Add(new Sprite(PANEL, PanelWidth, PanelHeight, _pivot,
            [SpriteShape.RoundedRect(Color.White, new Vector2(PanelWidth, PanelHeight) / 2f, new Vector2(PanelWidth, PanelHeight), 36f)]));
    }

    /// <summary>
    /// The name of a pill of <paramref name="width"/> × <see cref="PillHeight"/>, added to <paramref name="library"/>
    /// the first time it is asked for: a pill stretched to another width would have flattened ends.
    /// </summary>
    public static string Pill(SpriteLibrary library, float width)
    {
        ArgumentNullException.ThrowIfNull(library);
        if (width == PillWidth)
            return ButtonPill;
        var name = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{ButtonPill}_{width:0}");
        if (!library.Contains(name))
            library.Add(PillSprite(name, width));
        return name;
    }

    /// <summary>How far the focus ring's outer edge stands off a button's edge, and its stroke.</summary>
    public const float FocusRingOffset = 9f;
    private const float FocusRingStroke = 4f;

    /// <summary>
    /// The name of the focus ring drawn around a round button of <paramref name="diameter"/>, added to
    /// <paramref name="library"/> the first time it is asked for; its box is the button's grown by
    /// <paramref name="offset"/> on every side, so it is placed as the button is.
    /// </summary>
    public static string FocusRingRound(SpriteLibrary library, float diameter, float offset)
    {
        ArgumentNullException.ThrowIfNull(library);
        var name = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"focus_ring_round_{diameter:0}_{offset:0}");
        if (library.Contains(name))
            return name;
        var size = diameter + 2f * offset;
        library.Add(new Sprite(name, size, size, _pivot,
            [SpriteShape.Ring(Color.White, new Vector2(size / 2f), (size - FocusRingStroke) / 2f, FocusRingStroke)]));
        return name;
    }

    /// <summary>
    /// The name of the focus ring drawn around a pill of <paramref name="width"/>, added to
    /// <paramref name="library"/> the first time it is asked for; its box is the pill's grown by
    /// <see cref="FocusRingOffset"/> on every side, so it is placed as the pill is.
    /// </summary>
    public static string FocusRing(SpriteLibrary library, float width) =>
        PillFocusRing(library, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"focus_ring_{width:0}"), width, PillHeight);

    // The ring about a pill of width × height, grown by FocusRingOffset on every side, added once under its name.
    private static string PillFocusRing(SpriteLibrary library, string name, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(library);
        if (library.Contains(name))
            return name;
        var size = new Vector2(width, height) + new Vector2(2f * FocusRingOffset);
        // The stroke's middle line: a pill of its own, with round ends about the two end centres.
        var half = (size.Y - FocusRingStroke) / 2f;
        var middle = size / 2f;
        var left = middle - new Vector2(middle.X - FocusRingStroke / 2f - half, 0f);
        var right = middle + new Vector2(middle.X - FocusRingStroke / 2f - half, 0f);
        // Begun and ended mid-edge, so every bend is a join of the line.
        Vector2[] points =
        [
            middle + new Vector2(0f, half),
            .. ShapeKit.ArcPoints(left, half, 90f, 270f),
            .. ShapeKit.ArcPoints(right, half, 270f, 450f),
            middle + new Vector2(0f, half),
        ];
        var shapes = new List<SpriteShape>();
        ShapeKit.Stroke(shapes, Color.White, FocusRingStroke, points);
        library.Add(new Sprite(name, size.X, size.Y, _pivot, shapes));
        return name;
    }

    private static Sprite PillSprite(string name, float width) =>
        new(name, width, PillHeight, _pivot,
            [SpriteShape.RoundedRect(Color.White, new Vector2(width, PillHeight) / 2f, new Vector2(width, PillHeight), PillHeight / 2f)]);

    // The aim icons also appear on the tutorial's first page, drawn from the same shapes.
    internal static List<SpriteShape> AimAway()
    {
        // The finger is centred on (31, 31) and the arrow runs along the same diagonal. Its tail
        // starts about 24 px from that centre, clear of the touch ring, whose outer edge is at
        // 15.75 px.
        var shapes = Finger();
        ShapeKit.Arrow(shapes, Color.White, Stroke, new Vector2(48f, 48f), new Vector2(79f, 79f), 21f, 24f);
        return shapes;
    }

    internal static List<SpriteShape> AimToward()
    {
        // The same diagonal as in AimAway, walked inward: the arrow's tip stops at (47, 47), about
        // 22.6 px from the finger's centre, so it points at the touch ring without running into
        // it.
        var shapes = Finger();
        ShapeKit.Arrow(shapes, Color.White, Stroke, new Vector2(77f, 77f), new Vector2(47f, 47f), 21f, 24f);
        return shapes;
    }

    // A brick with a number on it.
    private static List<SpriteShape> HitPointsShown()
    {
        // The digits read 12. They use a thinner stroke than the other glyphs so that both fit
        // inside the brick's outline; the 2 is an arc swept clockwise over the top, from 165 down
        // to -35 degrees, then a diagonal and a base line.
        var shapes = Brick();
        const float digits = 5.5f;
        ShapeKit.Stroke(shapes, Color.White, digits, new Vector2(36f, 55f), new Vector2(43f, 62f), new Vector2(43f, 34f));
        ShapeKit.Stroke(shapes, Color.White, digits,
            [.. ShapeKit.ArcPoints(new Vector2(58f, 54f), 8f, 165f, -35f), new Vector2(51f, 34f), new Vector2(67f, 34f)]);
        return shapes;
    }

    // The same brick, its number struck out.
    private static List<SpriteShape> HitPointsHidden()
    {
        // The slash takes the digits' place on an empty brick. It runs through the box's centre
        // from y 16 to y 80, past the brick's own edges at 27 and 69, so it stands out from the
        // outline.
        var shapes = Brick();
        ShapeKit.Stroke(shapes, Color.White, Stroke, new Vector2(24f, 16f), new Vector2(72f, 80f));
        return shapes;
    }

    // A brick as a ring sector seen head on: a faint trapezoid, wider outward, outlined. The outline starts and
    // ends mid-edge, so no corner is left without its join.
    private static List<SpriteShape> Brick()
    {
        // Counter-clockwise from the lower left: 50 px wide at the bottom, 70 px at the top, and
        // centred on the box at (48, 48). The outline below starts and ends at (48, 27), the
        // middle of the lower edge.
        Vector2 a = new(23f, 27f), b = new(73f, 27f), c = new(83f, 69f), d = new(13f, 69f);
        var shapes = new List<SpriteShape> { SpriteShape.Polygon(Color.White.WithAlpha(0.3f), a, b, c, d) };
        ShapeKit.Stroke(shapes, Color.White, 5f, (a + b) / 2f, b, c, d, a, (a + b) / 2f);
        return shapes;
    }

    private static Sprite Icon(string name, List<SpriteShape> shapes) => new(name, IconSize, IconSize, _pivot, shapes);

    // A pressed fingertip: a dot with a faint touch ring.
    private static List<SpriteShape> Finger() =>
    [
        SpriteShape.Circle(Color.White, new Vector2(31f, 31f), 8.5f),
        SpriteShape.Ring(Color.White, new Vector2(31f, 31f), 14.5f, 2.5f),
    ];

    /// <summary>
    /// Moves the whole speaker sideways by dx pixels, to balance what the caller draws at its
    /// right. The cone starts at x 26 while the body reaches 28.5; this overlap hides the seam
    /// between them.
    /// </summary>
    private static List<SpriteShape> Speaker(float dx)
    {
        return
        [
            SpriteShape.RoundedRect(Color.White, new Vector2(22f + dx, 48f), new Vector2(13f, 22f), 2.5f),
            ShapeKit.RoundedPolygon(Color.White, 2.5f,
                new Vector2(26f + dx, 37f), new Vector2(42f + dx, 23f), new Vector2(42f + dx, 73f), new Vector2(26f + dx, 59f)),
        ];
    }

    private static List<SpriteShape> SoundOn()
    {
        const float dx = 4f;
        var shapes = Speaker(dx);
        // The waves' centre moves with dx, so they keep their distance from the cone. They open to
        // the right, symmetric about 0 degrees, and the outer one reaches x 69 with dx at 4.
        var centre = new Vector2(41f + dx, 48f);
        ShapeKit.Stroke(shapes, Color.White, Stroke, ShapeKit.ArcPoints(centre, 12f, -42f, 42f));
        ShapeKit.Stroke(shapes, Color.White, Stroke, ShapeKit.ArcPoints(centre, 24f, -48f, 48f));
        return shapes;
    }

    private static List<SpriteShape> SoundOff()
    {
        const float dx = 1f;
        var shapes = Speaker(dx);
        // The cross has fixed coordinates and does not follow dx: a larger dx narrows the gap
        // between the cone's edge, here at x 43, and the cross's left end at 56.
        ShapeKit.Stroke(shapes, Color.White, Stroke, new Vector2(56f, 39f), new Vector2(74f, 57f));
        ShapeKit.Stroke(shapes, Color.White, Stroke, new Vector2(56f, 57f), new Vector2(74f, 39f));
        return shapes;
    }

    private static List<SpriteShape> Tutorial()
    {
        var shapes = new List<SpriteShape>();
        // The hook of a question mark, clockwise over the top from 160 to -45 degrees. Its points
        // go into one stroke with the stem, so the bend between them is joined. The stem ends at y
        // 38, above the dot's top at 29.
        var hook = ShapeKit.ArcPoints(new Vector2(48f, 60f), 15f, 160f, -45f);
        ShapeKit.Stroke(shapes, Color.White, Stroke + 1f, [.. hook, new Vector2(48f, 42f), new Vector2(48f, 38f)]);
        shapes.Add(SpriteShape.Circle(Color.White, new Vector2(48f, 23.5f), 5.5f));
        return shapes;
    }

    /// <summary>
    /// Bars from x 29 to 43 and from 53 to 67 leave a 10 px gap centred on the box.
    /// </summary>
    private static List<SpriteShape> Pause() =>
    [
        SpriteShape.RoundedRect(Color.White, new Vector2(36f, 48f), new Vector2(14f, 46f), 3.5f),
        SpriteShape.RoundedRect(Color.White, new Vector2(60f, 48f), new Vector2(14f, 46f), 3.5f),
    ];

    // The centroid sits on the box's centre, which is where the eye expects a triangle's middle.
    private static List<SpriteShape> Play() =>
    [
        ShapeKit.RoundedPolygon(Color.White, 4.5f, new Vector2(34f, 21f), new Vector2(76f, 48f), new Vector2(34f, 75f)),
    ];

    private static List<SpriteShape> Home()
    {
        var shapes = new List<SpriteShape>();
        ShapeKit.Stroke(shapes, Color.White, Stroke, new Vector2(18f, 46f), new Vector2(48f, 75f), new Vector2(78f, 46f));
        // The walls and floor are one stroke left open at the top, where the roof closes it: at x
        // 27 the roof's line is at about y 54.7, so wall ends at 53 disappear under its width. The
        // door's foot at y 21 merges with the floor in the same way.
        ShapeKit.Stroke(shapes, Color.White, Stroke,
            new Vector2(27f, 53f), new Vector2(27f, 21f), new Vector2(69f, 21f), new Vector2(69f, 53f));
        shapes.Add(SpriteShape.RoundedRect(Color.White, new Vector2(48f, 31f), new Vector2(14f, 20f), 2f));
        return shapes;
    }

    private static List<SpriteShape> Close()
    {
        var shapes = new List<SpriteShape>();
        ShapeKit.Stroke(shapes, Color.White, Stroke, new Vector2(28f, 28f), new Vector2(68f, 68f));
        ShapeKit.Stroke(shapes, Color.White, Stroke, new Vector2(28f, 68f), new Vector2(68f, 28f));
        return shapes;
    }

    private static List<SpriteShape> Quit()
    {
        var shapes = new List<SpriteShape>();
        // The end angle passes 360 so that the arc goes the long way round, 290 degrees, and
        // leaves a 70 degree gap centred on the top, where the bar passes through. Writing 55 for
        // 415 would sweep just the short piece across that gap.
        ShapeKit.Stroke(shapes, Color.White, Stroke, ShapeKit.ArcPoints(new Vector2(48f, 45f), 25f, 125f, 415f));
        ShapeKit.Stroke(shapes, Color.White, Stroke, new Vector2(48f, 51f), new Vector2(48f, 77f));
        return shapes;
    }

    // Clockwise round the bottom, ending at the top with the head pointing on into the gap.
    private static List<SpriteShape> Reset()
    {
        var shapes = new List<SpriteShape>();
        var centre = new Vector2(48f, 47f);
        const float radius = 25f;
        const float end = 100f;
        // Going from 390 down to 100 degrees makes the sweep clockwise; the constant end also
        // feeds the tangent and the tip, so the head follows when the arc's end moves.
        ShapeKit.Stroke(shapes, Color.White, Stroke, ShapeKit.ArcPoints(centre, radius, 390f, end));
        // The unit tangent for clockwise travel, about (0.98, 0.17) at 100 degrees; reversing the
        // sweep would need both signs flipped. The tip lies 14 px further along it, near (57, 74),
        // so the head covers the stroke's end.
        var tangent = new Vector2(MathF.Sin(end * MathF.PI / 180f), -MathF.Cos(end * MathF.PI / 180f));
        var tip = centre + radius * ShapeKit.Direction(end) + tangent * 14f;
        shapes.Add(ShapeKit.ArrowHead(Color.White, tip, tangent, 20f, 24f));
        return shapes;
    }

    private static List<SpriteShape> Next()
    {
        var shapes = new List<SpriteShape>();
        // One stroke through three points, so the chevron's tip is a proper join rather than two
        // loose ends.
        ShapeKit.Stroke(shapes, Color.White, Stroke + 1f, new Vector2(37f, 22f), new Vector2(61f, 48f), new Vector2(37f, 74f));
        return shapes;
    }

    // A podium, the ball on its top step.
    private static List<SpriteShape> Leaderboard() =>
    [
        SpriteShape.RoundedRect(Color.White, new Vector2(26f, 32f), new Vector2(20f, 32f), 3f),
        SpriteShape.RoundedRect(Color.White, new Vector2(48f, 39f), new Vector2(20f, 46f), 3f),
        SpriteShape.RoundedRect(Color.White, new Vector2(70f, 28f), new Vector2(20f, 24f), 3f),
        SpriteShape.Circle(Color.White, new Vector2(48f, 72f), 8f),
    ];

    // A tray open at the top, an arrow rising out of its gap.
    private static List<SpriteShape> Share()
    {
        var shapes = new List<SpriteShape>();
        // The tray's outline begins and ends on its top edge, at x 38 and 58. The 20 px between
        // them, centred on 48, let the arrow's 7 px shaft through.
        ShapeKit.Stroke(shapes, Color.White, Stroke,
            new Vector2(38f, 58f), new Vector2(26f, 58f), new Vector2(26f, 20f), new Vector2(70f, 20f), new Vector2(70f, 58f), new Vector2(58f, 58f));
        ShapeKit.Arrow(shapes, Color.White, Stroke, new Vector2(48f, 34f), new Vector2(48f, 80f), 20f, 26f);
        return shapes;
    }

    // A camera: an outlined body with its lens, the viewfinder on top and a flash.
    private static List<SpriteShape> Screenshot()
    {
        var shapes = new List<SpriteShape>();
        ShapeKit.Stroke(shapes, Color.White, Stroke,
            new Vector2(20f, 26f), new Vector2(76f, 26f), new Vector2(76f, 60f), new Vector2(20f, 60f), new Vector2(20f, 26f));
        // The viewfinder's base lies on the centre line of the body's top edge, y 60, so the two
        // merge without a seam.
        shapes.Add(ShapeKit.RoundedPolygon(Color.White, 2f,
            new Vector2(35f, 60f), new Vector2(61f, 60f), new Vector2(56f, 71f), new Vector2(40f, 71f)));
        // The ring is 6 px wide about a radius of 10, so the lens spans 7 to 13 px from its centre
        // and stays just inside the body's outline.
        shapes.Add(SpriteShape.Ring(Color.White, new Vector2(48f, 43f), 10f, 6f));
        shapes.Add(SpriteShape.Circle(Color.White, new Vector2(66f, 51f), 3f));
        return shapes;
    }

    // A five-pointed star as five convex kites meeting at its centre.
    private static List<SpriteShape> Rate()
    {
        // Set 2 px below the box's middle, because the star reaches 32 px up but just about 26 px
        // down.
        var centre = new Vector2(48f, 46f);
        const float outer = 32f;
        const float inner = 13f;
        var shapes = new List<SpriteShape>();
        for (var k = 0; k < 5; k++)
        {
            // Tips are 72 degrees apart and each kite spreads 36 degrees either way, so neighbours
            // share an inner corner: the first has corners at 54 and 126 degrees, the second at
            // 126 and 198.
            var tip = 90f + 72f * k;
            shapes.Add(SpriteShape.Polygon(Color.White, centre, centre + inner * ShapeKit.Direction(tip - 36f),
                centre + outer * ShapeKit.Direction(tip), centre + inner * ShapeKit.Direction(tip + 36f)));
        }
        return shapes;
    }

    /// <summary>
    /// Squares of 23 px centred at 34 and 62 leave a 5 px gap in both directions, centred on the
    /// box.
    /// </summary>
    private static List<SpriteShape> OtherGames() =>
    [
        SpriteShape.RoundedRect(Color.White, new Vector2(34f, 34f), new Vector2(23f, 23f), 5f),
        SpriteShape.RoundedRect(Color.White, new Vector2(62f, 34f), new Vector2(23f, 23f), 5f),
        SpriteShape.RoundedRect(Color.White, new Vector2(34f, 62f), new Vector2(23f, 23f), 5f),
        SpriteShape.RoundedRect(Color.White, new Vector2(62f, 62f), new Vector2(23f, 23f), 5f),
    ];

    // A speech bubble, its tail at the lower left.
    private static List<SpriteShape> Social() =>
    [
        SpriteShape.RoundedRect(Color.White, new Vector2(48f, 54f), new Vector2(60f, 40f), 13f),
        SpriteShape.Polygon(Color.White, new Vector2(26f, 21f), new Vector2(46f, 37f), new Vector2(31f, 37f)),
    ];

    // A square on its corner with a circle on each upper edge.
    private static List<SpriteShape> Support()
    {
        const float half = 24f;
        var bottom = new Vector2(48f, 22f);
        // Half the side of the square, 24 × √2 / 2 or about 17, so each circle has an upper edge
        // as its diameter. Centred at (36, 58) and (60, 58), they meet at the top corner (48, 70)
        // and run smoothly into the lower edges, making a heart. Another radius would leave steps
        // at the corners.
        var radius = half * MathF.Sqrt(2f) / 2f;
        return
        [
            SpriteShape.Polygon(Color.White, bottom, bottom + new Vector2(half, half), bottom + new Vector2(0f, 2f * half), bottom + new Vector2(-half, half)),
            SpriteShape.Circle(Color.White, bottom + new Vector2(-half / 2f, 1.5f * half), radius),
            SpriteShape.Circle(Color.White, bottom + new Vector2(half / 2f, 1.5f * half), radius),
        ];
    }
}
