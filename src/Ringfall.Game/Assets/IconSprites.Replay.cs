using System.Numerics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Assets;

// The replays: the screen that lists them, and a watched replay's step to its next turn; and the statistics screen.
public static partial class IconSprites
{
    public const string IconReplays = "icon_replays";
    public const string IconSkip = "icon_skip";
    public const string IconPrevious = "icon_previous";
    public const string IconStatistics = "icon_statistics";

    /// <summary>A watched replay's bar of turns: a thin rounded track, its filled part the same sprite narrowed.</summary>
    public const string TurnBar = "turn_bar";
    public const float TurnBarWidth = 560f;
    public const float TurnBarHeight = 12f;

    private static void RegisterReplayIcons(SpriteLibrary library)
    {
        library.Add(Icon(IconReplays, Replays()));
        library.Add(Icon(IconSkip, Skip()));
        library.Add(Icon(IconPrevious, Previous()));
        library.Add(Icon(IconStatistics, Statistics()));
        library.Add(new Sprite(TurnBar, TurnBarWidth, TurnBarHeight, _pivot,
            [SpriteShape.RoundedRect(Color.White, new Vector2(TurnBarWidth, TurnBarHeight) / 2f, new Vector2(TurnBarWidth, TurnBarHeight), TurnBarHeight / 2f)]));
    }

    // A play triangle inside a loop that runs back to its start: a game played again.
    private static List<SpriteShape> Replays()
    {
        var shapes = new List<SpriteShape>();
        var centre = new Vector2(48f, 48f);
        const float radius = 30f;
        const float end = 120f;
        ShapeKit.Stroke(shapes, Color.White, Stroke - 1f, ShapeKit.ArcPoints(centre, radius, end - 300f, end));
        var tangent = new Vector2(-MathF.Sin(end * MathF.PI / 180f), MathF.Cos(end * MathF.PI / 180f));
        shapes.Add(ShapeKit.ArrowHead(Color.White, centre + radius * ShapeKit.Direction(end) + tangent * 10f, tangent, 16f, 20f));
        shapes.Add(ShapeKit.RoundedPolygon(Color.White, 3f, new Vector2(40f, 34f), new Vector2(63f, 48f), new Vector2(40f, 62f)));
        return shapes;
    }

    // Three bars rising from a base line.
    private static List<SpriteShape> Statistics() =>
    [
        SpriteShape.RoundedRect(Color.White, new Vector2(30f, 37f), new Vector2(14f, 22f), 3f),
        SpriteShape.RoundedRect(Color.White, new Vector2(48f, 45f), new Vector2(14f, 38f), 3f),
        SpriteShape.RoundedRect(Color.White, new Vector2(66f, 53f), new Vector2(14f, 54f), 3f),
        SpriteShape.RoundedRect(Color.White, new Vector2(48f, 21f), new Vector2(62f, 6f), 3f),
    ];

    // The next page's chevron, turned back.
    private static List<SpriteShape> Previous()
    {
        var shapes = new List<SpriteShape>();
        ShapeKit.Stroke(shapes, Color.White, Stroke + 1f, new Vector2(59f, 22f), new Vector2(35f, 48f), new Vector2(59f, 74f));
        return shapes;
    }

    // A play triangle against a bar: on to the next turn.
    private static List<SpriteShape> Skip() =>
    [
        ShapeKit.RoundedPolygon(Color.White, 4f, new Vector2(26f, 24f), new Vector2(60f, 48f), new Vector2(26f, 72f)),
        SpriteShape.RoundedRect(Color.White, new Vector2(68f, 48f), new Vector2(10f, 46f), 3f),
    ];
}
