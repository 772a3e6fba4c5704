using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Assets;
using Ringfall.Game.Common;
using Ringfall.Game.Field;
using Ringfall.Game.Launcher;
using Ringfall.Game.Pooling;
using Color = Ringfall.Engine.Rendering.Color;

namespace Ringfall.Game.Scenes;

/// <summary>The play field's objects: the pool registry, the spawner with its templates, and the core.</summary>
internal static class FieldBuilder
{
    // Drawing order of the field, back to front.
    private const int BRICK_ORDER = 0;
    private const int HIT_POINT_ORDER = 1;
    private const int EFFECT_ORDER = 5;
    private const int BONUS_ORDER = 6;
    private const int CORE_ORDER = 10;
    private const int GUIDE_ORDER = 8;
    private const int BALL_ORDER = 9;

    // The hit points' digit height and widest extent in the brick's local units: the band is 0.335 deep and
    // its inner edge 0.97 wide before the step's scale, so the digits nearly fill the band, and five of them
    // fit at every step, drawn smaller near the core.
    private const float HIT_POINT_SIZE = 0.28f;
    private const float HIT_POINT_WIDTH = 0.82f;

    public static void SetLayerMatrix()
    {
        Physics2D.SetLayerCollision((int)LayerName.Ball, (int)LayerName.Brick, true);
        Physics2D.SetLayerCollision((int)LayerName.Ball, (int)LayerName.Core, true);
        Physics2D.SetLayerCollision((int)LayerName.Brick, (int)LayerName.Core, true);
    }

    public static void BuildPoolManager() => new SceneObject(nameof(RinObjectPoolManager)).AddComponent<RinObjectPoolManager>();

    public static void BuildSpawner(SpriteLibrary sprites)
    {
        var spawner = new SceneObject(nameof(BrickSpawner)).AddComponent<BrickSpawner>();
        spawner.BrickMassPrefab = BrickMassTemplate();
        spawner.BrickPrefab = BrickTemplate(sprites);
        spawner.ExplosionEffectPrefab = EffectTemplate();
        spawner.BonusBallPrefab = BonusBallTemplate(sprites);
    }

    public static void BuildCore(SpriteLibrary sprites)
    {
        var core = new SceneObject(nameof(Core)) { Layer = (int)LayerName.Core };
        var renderer = core.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprites.Get(GameSprites.CORE);
        renderer.Color = GameConfig.Core.ORIGINAL_COLOR;
        renderer.SortingOrder = CORE_ORDER;
        // The sprite's own circle, in local units; it follows the core's scale.
        core.AddComponent<CircleCollider>().Radius = GameSprites.CoreSize / 2f / Sprite.PixelsPerUnit;
        var component = core.AddComponent<Core>();
        component.CoreLabel = CoreLabel();
        component.BallPrefab = BallTemplate(sprites);
        component.GuideBall = GuideBall(sprites);
        component.GuideLine = GuideLine("GuideLine", new Color(1f, 1f, 1f, 0.45f));
        component.GuideLine2 = GuideLine("GuideLine2", new Color(1f, 1f, 1f, 0.2f));
    }

    private static SceneObject BallTemplate(SpriteLibrary sprites)
    {
        var template = SceneObject.CreateTemplate(nameof(Ball));
        template.Layer = (int)LayerName.Ball;
        var renderer = template.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprites.Get(GameSprites.BALL);
        renderer.Color = GameConfig.Ball.DEFAULT_COLOR;
        renderer.SortingOrder = BALL_ORDER;
        template.AddComponent<CircleCollider>().Radius = GameConfig.Ball.RADIUS;
        template.AddComponent<Ball>();
        return template;
    }

    private static SceneObject GuideBall(SpriteLibrary sprites)
    {
        var guide = new SceneObject(nameof(GuideBall)) { Layer = (int)LayerName.GuideBall };
        var renderer = guide.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprites.Get(GameSprites.GuideBall);
        renderer.SortingOrder = GUIDE_ORDER;
        guide.SetActive(false);
        return guide;
    }

    // Both guide lines start at the centre, where the guide cast starts.
    private static LineRenderer GuideLine(string name, Color color)
    {
        var line = new SceneObject(name).AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.Width = 0.025f;
        line.Color = color;
        line.SortingOrder = GUIDE_ORDER;
        line.SceneObject.SetActive(false);
        return line;
    }

    private static Label CoreLabel()
    {
        var labelObject = new SceneObject("CoreLabel");
        var label = labelObject.AddComponent<Label>();
        label.Size = new Vector2(200f, 60f);
        label.FontSize = 34f;
        label.Color = Palette.Text;
        labelObject.SetActive(false);
        return label;
    }

    private static SceneObject BrickMassTemplate()
    {
        var template = SceneObject.CreateTemplate(nameof(BrickMass));
        template.AddComponent<BrickMass>();
        return template;
    }

    private static SceneObject BrickTemplate(SpriteLibrary sprites)
    {
        var template = SceneObject.CreateTemplate(nameof(Brick));
        template.Layer = (int)LayerName.Brick;
        var sprite = sprites.Get(GameSprites.BRICK);
        var renderer = template.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = BRICK_ORDER;
        template.AddComponent<PolygonCollider>().SetFromSpritePolygon(sprite);
        template.AddComponent<Brick>();

        var hitPoints = new SceneObject("HitPoints", template);
        hitPoints.Transform.LocalPosition = new Vector3(BandCentre(sprite), 0f);
        var text = hitPoints.AddComponent<TextRenderer>();
        text.Size = HIT_POINT_SIZE;
        text.MaxWidth = HIT_POINT_WIDTH;
        // Dark on every brick colour, red (the darkest) included, and on the white of a hit's flash.
        text.Color = Palette.Field;
        text.FadeWith = renderer;
        text.KeepsUpright = true;
        text.SortingOrder = HIT_POINT_ORDER;
        return template;
    }

    // The middle of the sprite's outline, from its pivot, in local units.
    private static Vector2 BandCentre(Sprite sprite)
    {
        var points = sprite.Shapes[0].Points;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in points)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        return ((min + max) / 2f - sprite.Pivot * new Vector2(sprite.Width, sprite.Height)) / Sprite.PixelsPerUnit;
    }

    private static SceneObject EffectTemplate()
    {
        var template = SceneObject.CreateTemplate("ExplosionEffect");
        var particles = template.AddComponent<ParticleSystem>();
        particles.StartLifetime = 0.6f;
        particles.Count = 18;
        particles.MinSpeed = 0.8f;
        particles.MaxSpeed = 2.4f;
        particles.MinSize = 0.04f;
        particles.MaxSize = 0.13f;
        particles.Damping = 3f;
        particles.SortingOrder = EFFECT_ORDER;
        return template;
    }

    private static SceneObject BonusBallTemplate(SpriteLibrary sprites)
    {
        var template = SceneObject.CreateTemplate(nameof(BonusBall));
        // Bricks react to balls and to the core only, so the pickup flies through them.
        template.Layer = (int)LayerName.BonusBall;
        var renderer = template.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprites.Get(GameSprites.BonusBall);
        renderer.SortingOrder = BONUS_ORDER;
        template.AddComponent<BonusBall>();
        return template;
    }
}
