/*
 * Draws the overlay's shapes as vector sprites, all in white, and registers them under fixed names
 * in a host's sprite library; OverlayKit and Screens then refer to them by these names and give
 * each widget its colour. AddTo has to run on a library before a widget names a sprite from it,
 * which PlatformOverlay sees to when it builds its roots. The simple shapes are written out there,
 * while strokes, star and emblem come from helpers that return lists of convex parts. Coordinates
 * start at a sprite's lower left corner, with y going up.
 */
using System.Numerics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Platform.Overlay;

/// <summary>The overlay's few shapes, added to the host's sprite library the first time the overlay is built there.</summary>
internal static class OverlaySprites
{
    public const string Fill = "platform_fill";
    public const string Panel = "platform_panel";
    public const string Pill = "platform_pill";
    public const string Bar = "platform_bar";
    public const string Dot = "platform_dot";
    public const string Ring = "platform_ring";
    public const string Check = "platform_check";
    public const string Star = "platform_star";
    public const string Alert = "platform_alert";
    public const string Chevron = "platform_chevron";
    public const string Emblem = "platform_emblem";

    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    public static void AddTo(SpriteLibrary library)
    {
        // Fill stands for the whole set: it is added first, so a library that has it is left as it
        // is, and repeated calls add nothing twice.
        if (library.Contains(Fill))
            return;
        library.Add(new Sprite(Fill, 8f, 8f, _centre, [SpriteShape.RoundedRect(Color.White, new Vector2(4f, 4f), new Vector2(8f, 8f), 0f)]));
        // OverlayKit.Tile repeats the corner radius 36 and the height 700 to fit its focus ring,
        // so they change together.
        library.Add(new Sprite(Panel, 600f, 700f, _centre, [SpriteShape.RoundedRect(Color.White, new Vector2(300f, 350f), new Vector2(600f, 700f), 36f)]));
        // The radius 55 is half the height, which makes the ends half circles.
        // OverlayKit.PillButton and Screens.Row repeat 55 and 400 for their focus rings.
        library.Add(new Sprite(Pill, 400f, 110f, _centre, [SpriteShape.RoundedRect(Color.White, new Vector2(200f, 55f), new Vector2(400f, 110f), 55f)]));
        // Drawn about 240 × 12, so its ends stay round when stretched to any share of that.
        library.Add(new Sprite(Bar, 240f, 12f, _centre, [SpriteShape.RoundedRect(Color.White, new Vector2(120f, 6f), new Vector2(240f, 12f), 6f)]));
        library.Add(new Sprite(Dot, 64f, 64f, _centre, [SpriteShape.Circle(Color.White, new Vector2(32f, 32f), 32f)]));
        library.Add(new Sprite(Ring, 64f, 64f, _centre, [SpriteShape.Ring(Color.White, new Vector2(32f, 32f), 29f, 5f)]));
        library.Add(new Sprite(Check, 64f, 64f, _centre, Stroke(7f, new Vector2(14f, 33f), new Vector2(27f, 20f), new Vector2(50f, 45f))));
        library.Add(new Sprite(Star, 64f, 64f, _centre, StarShapes()));
        library.Add(new Sprite(Alert, 64f, 64f, _centre,
        [
            SpriteShape.RoundedRect(Color.White, new Vector2(32f, 38f), new Vector2(9f, 30f), 4.5f),
            SpriteShape.Circle(Color.White, new Vector2(32f, 13f), 5.5f),
        ]));
        library.Add(new Sprite(Chevron, 64f, 64f, _centre, Stroke(6f, new Vector2(24f, 14f), new Vector2(42f, 32f), new Vector2(24f, 50f))));
        library.Add(new Sprite(Emblem, 64f, 64f, _centre, EmblemShapes()));
    }

    /// <summary>
    /// A dot as wide as the line at each point rounds off both ends and fills the notch at a bend.
    /// </summary>
    private static List<SpriteShape> Stroke(float thickness, params Vector2[] points)
    {
        var shapes = new List<SpriteShape> { SpriteShape.Polyline(Color.White, thickness, points) };
        foreach (var point in points)
            shapes.Add(SpriteShape.Circle(Color.White, point, thickness / 2f));
        return shapes;
    }

    // Five convex kites meeting at the centre: the engine fills convex shapes only.
    private static List<SpriteShape> StarShapes()
    {
        // Two below the sprite's middle, since a star reaches less far down than up: the top tip
        // is at 55, the lower two near 10.
        var centre = new Vector2(32f, 30f);
        var shapes = new List<SpriteShape>(5);
        for (var k = 0; k < 5; k++)
        {
            // The first tip points straight up. Neighbouring kites share a notch: the first's 90 +
            // 36 is the second's 162 - 36.
            var tip = 90f + 72f * k;
            shapes.Add(SpriteShape.Polygon(Color.White, centre, centre + 10f * Direction(tip - 36f), centre + 25f * Direction(tip),
                centre + 10f * Direction(tip + 36f)));
        }
        return shapes;
    }

    // Ringfall's own picture: a core inside two rings of twelve bricks, as a game starts, a few of the outer ring broken.
    private static List<SpriteShape> EmblemShapes()
    {
        var centre = new Vector2(32f, 32f);
        var shapes = new List<SpriteShape> { SpriteShape.Circle(Color.White, centre, 8f) };
        for (var ring = 0; ring < 2; ring++)
        {
            // The rings span 13 to 20 and 22.5 to 29.5, inside the sprite's half width of 32.
            var inner = 13f + ring * 9.5f;
            var outer = inner + 7f;
            for (var sector = 0; sector < 12; sector++)
            {
                if (ring == 1 && sector is 2 or 3 or 7)
                    continue;
                // Each brick fills 24 of its 30 degrees, leaving 3 free on either side: sector 0
                // runs from 3 to 27.
                var from = sector * 30f + 3f;
                var to = from + 24f;
                shapes.Add(SpriteShape.Polygon(Color.White, centre + inner * Direction(from), centre + outer * Direction(from),
                    centre + outer * Direction(to), centre + inner * Direction(to)));
            }
        }
        return shapes;
    }

    /// <summary>
    /// Zero degrees points right and 90 up, so angles grow counterclockwise.
    /// </summary>
    private static Vector2 Direction(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }
}
