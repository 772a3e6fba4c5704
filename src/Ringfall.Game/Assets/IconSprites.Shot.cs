using System.Numerics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Assets;

// The controls of a shot in flight: the fast-forward button shows the speed it runs at (a watched replay's goes to 8x), and the recall.
public static partial class IconSprites
{
    public const string IconSpeed1 = "icon_speed_1";
    public const string IconSpeed2 = "icon_speed_2";
    public const string IconSpeed4 = "icon_speed_4";
    public const string IconSpeed8 = "icon_speed_8";
    public const string IconRecall = "icon_recall";

    private static void RegisterShotIcons(SpriteLibrary library)
    {
        library.Add(Icon(IconSpeed1, Speed(One)));
        library.Add(Icon(IconSpeed2, Speed(Two)));
        library.Add(Icon(IconSpeed4, Speed(Four)));
        library.Add(Icon(IconSpeed8, Speed(Eight)));
        library.Add(Icon(IconRecall, Recall()));
    }

    // A digit and a small times sign after it, the pair centred in the box.
    private static List<SpriteShape> Speed(Action<List<SpriteShape>> digit)
    {
        var shapes = new List<SpriteShape>();
        digit(shapes);
        ShapeKit.Stroke(shapes, Color.White, Stroke - 1f, new Vector2(55f, 30f), new Vector2(74f, 49f));
        ShapeKit.Stroke(shapes, Color.White, Stroke - 1f, new Vector2(55f, 49f), new Vector2(74f, 30f));
        return shapes;
    }

    private static void One(List<SpriteShape> shapes) =>
        ShapeKit.Stroke(shapes, Color.White, Stroke, new Vector2(27f, 61f), new Vector2(37f, 70f), new Vector2(37f, 26f));

    private static void Two(List<SpriteShape> shapes) =>
        ShapeKit.Stroke(shapes, Color.White, Stroke,
            [.. ShapeKit.ArcPoints(new Vector2(33f, 58f), 11f, 160f, -35f), new Vector2(23f, 26f), new Vector2(44f, 26f)]);

    private static void Four(List<SpriteShape> shapes)
    {
        ShapeKit.Stroke(shapes, Color.White, Stroke, new Vector2(38f, 70f), new Vector2(22f, 40f), new Vector2(45f, 40f));
        ShapeKit.Stroke(shapes, Color.White, Stroke, new Vector2(38f, 58f), new Vector2(38f, 26f));
    }

    // Two loops, the upper a little smaller, as the other digits' strokes span the box.
    private static void Eight(List<SpriteShape> shapes)
    {
        shapes.Add(SpriteShape.Ring(Color.White, new Vector2(33f, 59f), 8.5f, Stroke - 1f));
        shapes.Add(SpriteShape.Ring(Color.White, new Vector2(33f, 36f), 10f, Stroke - 1f));
    }

    // Four arrows closing in on the core from the corners.
    private static List<SpriteShape> Recall()
    {
        var shapes = new List<SpriteShape> { SpriteShape.Circle(Color.White, _middle, 8f) };
        for (var corner = 0; corner < 4; corner++)
        {
            var outward = ShapeKit.Direction(45f + 90f * corner);
            ShapeKit.Arrow(shapes, Color.White, Stroke - 1f, _middle + outward * 44f, _middle + outward * 17f, 15f, 18f);
        }
        return shapes;
    }
}
