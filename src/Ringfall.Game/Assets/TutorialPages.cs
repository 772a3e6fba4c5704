using System.Numerics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Assets;

/// <summary>
/// The how-to-play pages: one small diagram each, in the game's own colours on a transparent
/// background, drawn at the field's scale of 36 px per step so the pictures match what the player sees.
/// </summary>
public static class TutorialPages
{
    public const string PageAim = "tutorial_aim";
    public const string PageAimToward = "tutorial_aim_toward";
    public const string PageFire = "tutorial_fire";
    public const string PageFireToward = "tutorial_fire_toward";
    public const string PageRings = "tutorial_rings";
    public const string PageBonus = "tutorial_bonus";
    public const string PageLevel = "tutorial_level";

    /// <summary>The side of every page's square box, in pixels.</summary>
    public const float PageSize = 560f;

    private const float StepPixels = 36f;
    private const float CoreRadius = 30f;
    private const float BallRadius = 9f;

    // Pages one, two and four share a layout: the core low in the middle and an arc of bricks above it.
    private const float ArcInner = 6f * StepPixels;
    private const float ArcOuter = 7f * StepPixels;
    private const float ArcStart = 15f;
    private const float AimDegrees = 72f;
    private static readonly Vector2 _launcher = new(280f, 240f);

    // Where the pointer is held on the first two pages, from the core: behind it when balls fly away from
    // the pointer, out along the aim when they fly toward it.
    private const float PointerAway = 150f;
    private const float PointerToward = 118f;

    private static readonly Vector2 _middle = new(PageSize / 2f, PageSize / 2f);
    private static readonly Color _ball = new Color32(0, 206, 202).ToColor();
    private static readonly Color _text = Palette.Text;

    // Opaque, since overlapping translucent strokes show their joins darker.
    private static readonly Color _dim = Palette.TextDim;

    // Fixed shades, so the bricks vary like a game in progress without a random source.
    private static readonly float[] _shades = [0.15f, 0.55f, 0.3f, 0.8f, 0.05f, 0.65f, 0.4f, 0.95f, 0.2f, 0.7f, 0.5f, 0.1f];

    // The bonus brick's pieces: edge angles off the brick's middle, turn in degrees, how far each is thrown sideways and up.
    private static readonly (float InnerFrom, float OuterFrom, float OuterTo, float InnerTo, float Turn, float Throw, float Lift)[] _pieces =
    [
        (-14f, -14f, -6f, -8f, 22f, 0.12f, 22f),
        (-8f, -6f, 1f, -1f, 8f, 0.2f, 30f),
        (-1f, 1f, 6f, 8f, -6f, 0.2f, 26f),
        (8f, 6f, 14f, 14f, -24f, 0.12f, 18f),
    ];

    // Where the small shards of the bonus brick land: direction, distance from the burst, size.
    private static readonly (float Degrees, float Distance, float Size)[] _shards =
        [(96f, 70f, 7f), (150f, 64f, 6f), (30f, 66f, 7f), (335f, 62f, 5f), (205f, 64f, 5f), (66f, 80f, 6f), (122f, 84f, 5f), (10f, 84f, 5f)];

    private static readonly string[] _awayPages = [PageAim, PageFire, PageRings, PageBonus, PageLevel];
    private static readonly string[] _towardPages = [PageAimToward, PageFireToward, PageRings, PageBonus, PageLevel];

    private static readonly string[] _awayCaptions =
    [
        "Drag to aim: balls fly away from the pointer.",
        "Release the mouse button to fire them all.",
        "Break the rings before they reach the core.",
        "Cyan bricks give you one more ball.",
        "At 100 balls: half as many, twice as strong.",
    ];

    private static readonly string[] _towardCaptions =
    [
        "Drag to aim: balls fly toward the pointer.",
        .. _awayCaptions[1..],
    ];

    /// <summary>Every page's sprite name, each once.</summary>
    public static IReadOnlyList<string> AllPageNames { get; } = [.. _awayPages.Union(_towardPages, StringComparer.Ordinal)];

    /// <summary>The pages in reading order for the aim direction: +1 toward the pointer, anything else away from it.</summary>
    public static IReadOnlyList<string> PagesFor(int aimDirection) => aimDirection > 0 ? _towardPages : _awayPages;

    /// <summary>One line under each page of <see cref="PagesFor"/>, in the same order.</summary>
    public static IReadOnlyList<string> CaptionsFor(int aimDirection) => aimDirection > 0 ? _towardCaptions : _awayCaptions;

    /// <summary>Adds every page to <paramref name="library"/>.</summary>
    public static void RegisterAll(SpriteLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.Add(Page(PageAim, Aim(-1)));
        library.Add(Page(PageAimToward, Aim(1)));
        library.Add(Page(PageFire, Fire(-1)));
        library.Add(Page(PageFireToward, Fire(1)));
        library.Add(Page(PageRings, Rings()));
        library.Add(Page(PageBonus, Bonus()));
        library.Add(Page(PageLevel, Level()));
    }

    private static Sprite Page(string name, List<SpriteShape> shapes) =>
        new(name, PageSize, PageSize, new Vector2(0.5f, 0.5f), shapes);

    private static Color BrickColor(float t) => Color.Lerp(Palette.BrickRed, Palette.BrickYellow, t);

    private static void Core(List<SpriteShape> shapes, Vector2 centre, float radius)
    {
        shapes.Add(SpriteShape.Circle(Palette.CoreTeal.WithAlpha(0.16f), centre, radius * 1.55f));
        shapes.Add(SpriteShape.Circle(Palette.CoreTeal, centre, radius));
        shapes.Add(SpriteShape.Circle(Color.White.WithAlpha(0.35f), centre + new Vector2(-0.22f, 0.25f) * radius, radius * 0.34f));
    }

    private static void Ball(List<SpriteShape> shapes, Vector2 centre, float radius) =>
        shapes.Add(SpriteShape.Circle(_ball, centre, radius));

    // The mouse pointer with its tip at tip: an arrow head leaning left, and its stem.
    private static void Pointer(List<SpriteShape> shapes, Vector2 tip)
    {
        shapes.Add(SpriteShape.Polygon(_text, tip, tip + new Vector2(0f, -34f), tip + new Vector2(24f, -24f)));
        ShapeKit.FlatStroke(shapes, _text, 8f, tip + new Vector2(10f, -22f), tip + new Vector2(19f, -41f));
    }

    // The pointer with its button held: a soft halo around the tip.
    private static void HeldPointer(List<SpriteShape> shapes, Vector2 tip)
    {
        shapes.Add(SpriteShape.Circle(_text.WithAlpha(0.12f), tip, 30f));
        shapes.Add(SpriteShape.Ring(_text.WithAlpha(0.5f), tip, 20f, 3f));
        Pointer(shapes, tip);
    }

    private static Vector2 PointerAt(Vector2 aim, int aimDirection) =>
        aimDirection > 0 ? _launcher + aim * PointerToward : _launcher - aim * PointerAway;

    private static void BrickArc(List<SpriteShape> shapes, Vector2 centre, float inner, float outer, int flashed, int missing,
        int first = 0, int last = 4)
    {
        for (var i = first; i <= last; i++)
        {
            if (i == missing)
                continue;
            var from = ArcStart + i * 30f;
            const float halfGap = 0.7f;
            var colour = i == flashed ? Color.Lerp(BrickColor(0.5f), Color.White, 0.55f) : BrickColor(_shades[i + 2]);
            shapes.Add(ShapeKit.RingBrick(colour, centre, inner, outer, from + halfGap, from + 30f - halfGap));
        }
    }

    // Drag to aim: the guide leaves the core away from the pointer, or toward it, and meets a brick.
    private static List<SpriteShape> Aim(int aimDirection)
    {
        var shapes = new List<SpriteShape>();
        var aim = ShapeKit.Direction(AimDegrees);
        var pointer = PointerAt(aim, aimDirection);
        BrickArc(shapes, _launcher, ArcInner, ArcOuter, -1, -1);

        // The drag itself: a faint band from the core to the pointer; toward the pointer it lies under the guide.
        var side = aimDirection > 0 ? aim : -aim;
        ShapeKit.FlatStroke(shapes, _text.WithAlpha(0.22f), 4f, _launcher + side * (CoreRadius + 8f), pointer - side * 24f);
        var touch = GuideTouch(aim, ArcInner, ArcStart, 30f);
        ShapeKit.DottedLine(shapes, Palette.FieldGuide, _launcher + aim * (CoreRadius + 20f), _launcher + aim * (touch - BallRadius - 14f), 3.5f, 17f);
        var ghost = _launcher + aim * touch;
        shapes.Add(SpriteShape.Circle(Color.White.WithAlpha(0.18f), ghost, BallRadius + 1f));
        shapes.Add(SpriteShape.Ring(Color.White.WithAlpha(0.85f), ghost, BallRadius, 2.5f));
        Core(shapes, _launcher, CoreRadius);
        HeldPointer(shapes, pointer);
        ToggleHint(shapes, new Vector2(448f, 72f), aimDirection);
        return shapes;
    }

    // How far out along aim the centre of a ball stops against the inner edge of the brick in the sector from..from+span.
    private static float GuideTouch(Vector2 aim, float inner, float sectorStart, float span)
    {
        var degrees = MathF.Atan2(aim.Y, aim.X) * 180f / MathF.PI;
        var sector = sectorStart + span * MathF.Floor((degrees - sectorStart) / span);
        var normal = ShapeKit.Direction(sector + span / 2f);
        var chordDistance = inner * MathF.Cos(span / 2f * MathF.PI / 180f);
        return (chordDistance - BallRadius) / Vector2.Dot(aim, normal);
    }

    // The two aim icons side by side in a switch, the chosen one lit.
    private static void ToggleHint(List<SpriteShape> shapes, Vector2 centre, int aimDirection)
    {
        shapes.Add(SpriteShape.RoundedRect(Color.White.WithAlpha(0.09f), centre, new Vector2(176f, 84f), 42f));
        var iconMiddle = new Vector2(IconSprites.IconSize / 2f, IconSprites.IconSize / 2f);
        var away = centre + new Vector2(-43f, 0f);
        var toward = centre + new Vector2(43f, 0f);
        var towardLit = aimDirection > 0;
        shapes.Add(SpriteShape.Circle(Color.White.WithAlpha(0.16f), towardLit ? toward : away, 36f));
        ShapeKit.Place(shapes, IconSprites.AimAway(), iconMiddle, 0.62f, away, towardLit ? _dim : _text);
        ShapeKit.Place(shapes, IconSprites.AimToward(), iconMiddle, 0.62f, toward, towardLit ? _text : _dim);
    }

    // Release to fire: the stock streams out along the aim and the lead ball has just bounced off a brick.
    private static List<SpriteShape> Fire(int aimDirection)
    {
        var shapes = new List<SpriteShape>();
        var aim = ShapeKit.Direction(AimDegrees);
        var sector = (int)MathF.Floor((AimDegrees - ArcStart) / 30f);
        BrickArc(shapes, _launcher, ArcInner, ArcOuter, sector, -1);

        var touch = GuideTouch(aim, ArcInner, ArcStart, 30f);
        var hitPoint = _launcher + aim * touch;
        var normal = ShapeKit.Direction(ArcStart + sector * 30f + 15f);
        var bounce = Vector2.Reflect(aim, normal);
        ShapeKit.FlatStroke(shapes, _ball.WithAlpha(0.2f), 6f, _launcher + aim * CoreRadius, hitPoint);
        var bounced = hitPoint + bounce * 50f;
        ShapeKit.DottedLine(shapes, _ball.WithAlpha(0.75f), bounced + bounce * 22f, bounced + bounce * 78f, 3f, 14f);
        shapes.Add(ShapeKit.ArrowHead(_ball.WithAlpha(0.75f), bounced + bounce * 96f, bounce, 13f, 14f));
        Sparks(shapes, hitPoint + normal * BallRadius, -normal);

        for (var i = 0; i < 4; i++)
            Ball(shapes, _launcher + aim * (touch - 70f - i * 32f), BallRadius);
        Ball(shapes, bounced, BallRadius);
        Core(shapes, _launcher, CoreRadius);

        // The button has just been let go where page one held it: its rings spread from the pointer.
        var released = PointerAt(aim, aimDirection);
        shapes.Add(SpriteShape.Ring(_text.WithAlpha(0.5f), released, 14f, 3f));
        shapes.Add(SpriteShape.Ring(_text.WithAlpha(0.22f), released, 25f, 2f));
        Pointer(shapes, released);
        return shapes;
    }

    // Three short rays off a point of impact, fanned around the direction they fly.
    private static void Sparks(List<SpriteShape> shapes, Vector2 at, Vector2 outward)
    {
        var baseDegrees = MathF.Atan2(outward.Y, outward.X) * 180f / MathF.PI;
        foreach (var offset in (float[])[-50f, 0f, 50f])
        {
            var d = ShapeKit.Direction(baseDegrees + offset);
            ShapeKit.Stroke(shapes, Color.White, 4f, at + d * 9f, at + d * 22f);
        }
    }

    // Break the rings: rings close in towards a red danger line two steps out from the core.
    private static List<SpriteShape> Rings()
    {
        var shapes = new List<SpriteShape>();
        var core = _middle;
        shapes.Add(SpriteShape.Circle(Palette.BrickRed.WithAlpha(0.1f), core, 2f * StepPixels));
        ShapeKit.DashedRing(shapes, Palette.BrickRed, core, 2f * StepPixels, 4f, 18, 0.55f);

        int[] gone = [-1, 5, 2];
        int[] bonus = [9, 3, 6];
        for (var ring = 0; ring < 3; ring++)
        {
            var step = 5 + ring;
            var missing = gone[ring];
            var cyan = bonus[ring];
            // Inner rings have taken more hits, so they have faded further towards yellow.
            var worn = 0.75f - 0.3f * ring;
            ShapeKit.BrickRing(shapes, core, (step - 1) * StepPixels, step * StepPixels, 15f, i => i == missing
                ? Color.Clear
                : i == cyan ? Palette.BonusCyan : BrickColor(worn + 0.25f * (_shades[(i + 5 * ring) % 12] - 0.5f)));
        }

        foreach (var degrees in (float[])[45f, 135f, 225f, 315f])
        {
            var d = ShapeKit.Direction(degrees);
            ShapeKit.Arrow(shapes, _text, 7f, core + d * 136f, core + d * 86f, 20f, 24f);
        }
        Core(shapes, core, CoreRadius);
        return shapes;
    }

    // Cyan bricks: the bonus brick in the arc bursts and its pickup flies back down to the core.
    private static List<SpriteShape> Bonus()
    {
        var shapes = new List<SpriteShape>();
        var core = new Vector2(280f, 130f);
        const float inner = 7f * StepPixels;
        const float outer = 8f * StepPixels;
        const int cyanSector = 2;
        var cyan = Palette.BonusCyan;
        var middleDegrees = ArcStart + cyanSector * 30f + 15f;
        var burst = core + ShapeKit.Direction(middleDegrees) * ((inner + outer) / 2f);
        shapes.Add(SpriteShape.Ring(cyan.WithAlpha(0.25f), burst, 76f, 2.5f));
        BrickArc(shapes, core, inner, outer, -1, cyanSector, 1, 3);

        // Four pieces split along slanted cracks, each thrown away from the burst and turned.
        foreach (var (innerFrom, outerFrom, outerTo, innerTo, turn, throwFactor, lift) in _pieces)
        {
            Vector2[] corners =
            [
                core + ShapeKit.Direction(middleDegrees + innerFrom) * inner,
                core + ShapeKit.Direction(middleDegrees + outerFrom) * outer,
                core + ShapeKit.Direction(middleDegrees + outerTo) * outer,
                core + ShapeKit.Direction(middleDegrees + innerTo) * inner,
            ];
            var middle = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
            var push = (middle - burst) * throwFactor + ShapeKit.Direction(middleDegrees) * lift;
            shapes.Add(SpriteShape.Polygon(cyan, [.. corners.Select(p => Rotate(p, middle, turn) + push)]));
        }
        foreach (var (degrees, distance, size) in _shards)
        {
            var at = burst + ShapeKit.Direction(degrees) * distance;
            shapes.Add(SpriteShape.Polygon(cyan,
                at + ShapeKit.Direction(degrees) * size * 1.4f,
                at + ShapeKit.Direction(degrees + 130f) * size,
                at + ShapeKit.Direction(degrees + 230f) * size * 0.8f));
        }

        // The pickup, on its way home, with its trail.
        var pickup = Vector2.Lerp(burst, core, 0.42f);
        var toCore = Vector2.Normalize(core - pickup);
        for (var i = 1; i <= 5; i++)
            shapes.Add(SpriteShape.Circle(cyan.WithAlpha(0.8f - 0.12f * i), pickup - toCore * (12f + i * 15f), 7f - 0.8f * i));
        shapes.Add(SpriteShape.Circle(cyan.WithAlpha(0.25f), pickup, 22f));
        shapes.Add(SpriteShape.Circle(cyan, pickup, 13f));
        shapes.Add(SpriteShape.Circle(Color.White, pickup, 6.5f));
        ShapeKit.Arrow(shapes, cyan, 6f, pickup + toCore * 34f, pickup + toCore * 82f, 17f, 20f);

        Core(shapes, core, CoreRadius);
        var label = core + new Vector2(96f, 0f);
        Glyph(shapes, '+', label + new Vector2(-20f, 0f), 48f, cyan, 8f);
        Glyph(shapes, '1', label + new Vector2(17f, 0f), 48f, cyan, 8f);
        return shapes;
    }

    private static Vector2 Rotate(Vector2 p, Vector2 about, float degrees)
    {
        var d = ShapeKit.Direction(degrees);
        var v = p - about;
        return about + new Vector2(v.X * d.X - v.Y * d.Y, v.X * d.Y + v.Y * d.X);
    }

    // The core level: a hundred small balls become fifty that hit twice as hard.
    private static List<SpriteShape> Level()
    {
        var shapes = new List<SpriteShape>();
        var small = new Vector2(132f, 300f);
        var big = new Vector2(414f, 300f);
        for (var i = 0; i < 16; i++)
            Ball(shapes, small + ShapeKit.Direction(i * 22.5f + 11.25f) * 56f, 6f);
        for (var i = 0; i < 8; i++)
            Ball(shapes, big + ShapeKit.Direction(i * 45f + 22.5f) * 88f, 12f);
        Core(shapes, small, 24f);
        Core(shapes, big, 42f);

        ShapeKit.Arrow(shapes, _text, 7f, new Vector2(222f, 300f), new Vector2(300f, 300f), 22f, 26f);
        var hundred = new Vector2(261f, 352f);
        Glyph(shapes, '1', hundred + new Vector2(-26f, 0f), 34f, _text, 6f);
        Glyph(shapes, '0', hundred + new Vector2(0f, 0f), 34f, _text, 6f);
        Glyph(shapes, '0', hundred + new Vector2(26f, 0f), 34f, _text, 6f);

        Glyph(shapes, 'x', small + new Vector2(-15f, -124f), 34f, _dim, 6f);
        Glyph(shapes, '1', small + new Vector2(13f, -124f), 34f, _dim, 6f);
        Glyph(shapes, 'x', big + new Vector2(-15f, -150f), 40f, Palette.BrickYellow, 7f);
        Glyph(shapes, '2', big + new Vector2(16f, -150f), 40f, Palette.BrickYellow, 7f);
        return shapes;
    }

    /// <summary>A few characters drawn as opaque strokes, centred on <paramref name="centre"/>, <paramref name="height"/> tall.</summary>
    private static void Glyph(List<SpriteShape> shapes, char c, Vector2 centre, float height, Color color, float thickness)
    {
        var s = height / 36f;
        Vector2 P(float x, float y) => centre + new Vector2(x, y - 18f) * s;
        void Line(params Vector2[] points) => ShapeKit.Stroke(shapes, color, thickness, points);
        switch (c)
        {
            case '+':
                Line(P(-12f, 18f), P(12f, 18f));
                Line(P(0f, 6f), P(0f, 30f));
                break;
            case 'x':
                Line(P(-8f, 10f), P(8f, 26f));
                Line(P(-8f, 26f), P(8f, 10f));
                break;
            case '1':
                Line(P(-7f, 29f), P(2f, 36f), P(2f, 0f));
                break;
            case '0':
                Line([.. Enumerable.Range(0, 41).Select(i => P(9f * MathF.Cos(i * MathF.Tau / 40f), 18f + 18f * MathF.Sin(i * MathF.Tau / 40f)))]);
                break;
            case '2':
                Line([.. ShapeKit.ArcPoints(Vector2.Zero, 9.5f, 160f, -35f).Select(p => P(p.X, p.Y + 26f)), P(-10f, 0f), P(10f, 0f)]);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(c), c, null);
        }
    }
}
