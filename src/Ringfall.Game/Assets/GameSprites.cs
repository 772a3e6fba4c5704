using System.Numerics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Assets;

/// <summary>The game's sprites, drawn as vector shapes.</summary>
public static class GameSprites
{
    public const string LoadingBackground = "loading_background";
    public const string LOGO = "logo";
    public const string FieldBackground = "field_background";
    public const string BRICK = "brick";
    public const string CORE = "core";
    public const string BonusBall = "bonus_ball";
    public const string BALL = "ball";
    public const string GuideBall = "guide_ball";

    // A ball is drawn at its collider's size: 0.155 units across its radius at scale 1.
    public const float BallSize = 31f;

    // The brick's nominal texture: the size formula maps its width to the sector's chord one step in, and its height to one step.
    public const float BrickWidth = 100f;
    public const float BrickHeight = 36f;

    // The core's nominal texture: 128 px wide, so its full scale is 60 / 128 and it shows 60 px across.
    public const float CoreSize = 128f;

    /// <summary>Adds every sprite to <paramref name="library"/>.</summary>
    public static void RegisterAll(SpriteLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.Add(LoadingBackgroundSprite());
        library.Add(LogoSprite());
        library.Add(FieldBackgroundSprite());
        library.Add(BrickSprite());
        library.Add(CoreSprite());
        library.Add(BonusBallSprite());
        library.Add(BallSprite());
        library.Add(GuideBallSprite());
    }

    private static Sprite BallSprite()
    {
        var centre = new Vector2(BallSize / 2f, BallSize / 2f);
        return new Sprite(BALL, BallSize, BallSize, new Vector2(0.5f, 0.5f),
            [SpriteShape.Circle(Color.White, centre, BallSize / 2f)]);
    }

    // Where the aimed ball first touches a brick: a ghost of the ball, outlined.
    private static Sprite GuideBallSprite()
    {
        var centre = new Vector2(BallSize / 2f, BallSize / 2f);
        return new Sprite(GuideBall, BallSize, BallSize, new Vector2(0.5f, 0.5f),
        [
            SpriteShape.Circle(new Color(1f, 1f, 1f, 0.18f), centre, BallSize / 2f),
            SpriteShape.Ring(new Color(1f, 1f, 1f, 0.8f), centre, BallSize / 2f - 1.5f, 2.5f),
        ]);
    }

    /// <summary>
    /// A trapezoid hanging from its pivot at the top centre, so a brick at step s fills the band from
    /// step s − 1 out to s. Its inner edge is a little narrower than the chord there and its outer edge
    /// a little wider, which leaves thin gaps between neighbours at every step from 3 to 10; it also
    /// stays a hair inside the band, so neighbouring rings do not touch. Its one polygon is also its collider.
    /// </summary>
    private static Sprite BrickSprite() =>
        new(BRICK, BrickWidth, BrickHeight, new Vector2(0.5f, 1f),
        [
            SpriteShape.Polygon(Color.White,
                new Vector2(1.5f, 2.5f), new Vector2(98.5f, 2.5f), new Vector2(104f, 36f), new Vector2(-4f, 36f)),
        ]);

    private static Sprite CoreSprite()
    {
        var centre = new Vector2(CoreSize / 2f, CoreSize / 2f);
        return new Sprite(CORE, CoreSize, CoreSize, new Vector2(0.5f, 0.5f),
        [
            SpriteShape.Circle(Color.White, centre, CoreSize / 2f),
            SpriteShape.Circle(new Color(1f, 1f, 1f, 0.35f), centre + new Vector2(-14f, 16f), 22f),
        ]);
    }

    private static Sprite BonusBallSprite()
    {
        const float size = 40f;
        var centre = new Vector2(size / 2f, size / 2f);
        return new Sprite(BonusBall, size, size, new Vector2(0.5f, 0.5f),
        [
            SpriteShape.Circle(Palette.BonusCyan.WithAlpha(0.25f), centre, 20f),
            SpriteShape.Circle(Palette.BonusCyan, centre, 12f),
            SpriteShape.Circle(Color.White, centre, 6f),
        ]);
    }

    // Depth without noise: a soft glow around the core and faint guides at the steps the rings stand on.
    private static Sprite FieldBackgroundSprite()
    {
        const float size = 1000f;
        var centre = new Vector2(size / 2f, size / 2f);
        const int glowLayers = 6;
        const float glowStep = 70f;
        var shapes = new List<SpriteShape>();
        // Six nested discs of the glow colour, drawn as the bands they make, each pixel filled once: over
        // a band lie the layers from the outermost to its own, and same-colour layers of alphas a compose
        // to one of alpha 1 - (1 - a1)(1 - a2)... Filling each pixel six times costs a software renderer
        // more than the rest of a still menu.
        var see = 1f;
        for (var i = 0; i < glowLayers; i++)
        {
            see *= 1f - (0.05f + 0.015f * i);
            var color = Palette.FieldGlow.WithAlpha(1f - see);
            var outer = 460f - glowStep * i;
            shapes.Add(i == glowLayers - 1
                ? SpriteShape.Circle(color, centre, outer)
                : SpriteShape.Ring(color, centre, outer - glowStep / 2f, glowStep));
        }
        for (var step = 3; step <= 10; step++)
            shapes.Add(SpriteShape.Ring(Palette.FieldGuide.WithAlpha(step == 10 ? 0.16f : 0.07f), centre, 36f * step, 1.5f));
        return new Sprite(FieldBackground, size, size, new Vector2(0.5f, 0.5f), shapes);
    }

    private static Sprite LoadingBackgroundSprite() =>
        new(LoadingBackground, 720f, 1280f, new Vector2(0.5f, 0.5f),
            [SpriteShape.RoundedRect(Palette.Overlay, new Vector2(360f, 640f), new Vector2(720f, 1280f), 0f)]);

    // The core with one ring of twelve bricks around it, one of them the bonus brick.
    private static Sprite LogoSprite()
    {
        const float size = 320f;
        const int sectors = 12;
        const float inner = 92f;
        const float outer = 136f;
        const float gapDegrees = 3f;
        var centre = new Vector2(size / 2f, size / 2f);
        var shapes = new List<SpriteShape>
        {
            SpriteShape.Circle(Palette.CoreTeal.WithAlpha(0.18f), centre, 70f),
            SpriteShape.Circle(Palette.CoreTeal, centre, 44f),
        };
        for (var i = 0; i < sectors; i++)
        {
            var from = i * 30f + gapDegrees / 2f + 90f;
            var to = (i + 1) * 30f - gapDegrees / 2f + 90f;
            var colour = i == 4 ? Palette.BonusCyan : Color.Lerp(Palette.BrickRed, Palette.BrickYellow, (i % 6) / 5f);
            AddArcSegment(shapes, colour, centre, inner, outer, from, to, 6);
        }
        return new Sprite(LOGO, size, size, new Vector2(0.5f, 0.5f), shapes);
    }

    // A ring segment is not convex, so it is drawn as a run of convex quads, each counter-clockwise.
    private static void AddArcSegment(List<SpriteShape> shapes, Color colour, Vector2 centre, float inner, float outer,
        float fromDegrees, float toDegrees, int steps)
    {
        for (var s = 0; s < steps; s++)
        {
            var a0 = (fromDegrees + (toDegrees - fromDegrees) * s / steps) * MathF.PI / 180f;
            var a1 = (fromDegrees + (toDegrees - fromDegrees) * (s + 1) / steps) * MathF.PI / 180f;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            shapes.Add(SpriteShape.Polygon(colour, centre + d0 * inner, centre + d0 * outer, centre + d1 * outer, centre + d1 * inner));
        }
    }
}
