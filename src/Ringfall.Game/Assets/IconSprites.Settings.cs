using System.Numerics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Assets;

// The settings: the main menu's gear.
public static partial class IconSprites
{
    public const string IconSettings = "icon_settings";

    /// <summary>The height of the settings screen's choice buttons, lower than a pill so that ten rows fit.</summary>
    public const float ChoiceHeight = 64f;

    /// <summary>The name of a choice button's pill of <paramref name="width"/> × <see cref="ChoiceHeight"/>, added the first time it is asked for.</summary>
    public static string ChoicePill(SpriteLibrary library, float width)
    {
        ArgumentNullException.ThrowIfNull(library);
        var name = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"choice_pill_{width:0}");
        if (!library.Contains(name))
        {
            var size = new Vector2(width, ChoiceHeight);
            library.Add(new Sprite(name, width, ChoiceHeight, _pivot, [SpriteShape.RoundedRect(Color.White, size / 2f, size, ChoiceHeight / 2f)]));
        }
        return name;
    }

    /// <summary>The focus ring around a choice button or a slider of <paramref name="width"/> × <see cref="ChoiceHeight"/>, grown by <see cref="FocusRingOffset"/>.</summary>
    public static string ChoiceFocusRing(SpriteLibrary library, float width) =>
        PillFocusRing(library, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"choice_focus_ring_{width:0}"), width, ChoiceHeight);

    private static void RegisterSettingsIcons(SpriteLibrary library) => library.Add(Icon(IconSettings, Gear()));

    // A wheel with eight square teeth about a hole.
    private static List<SpriteShape> Gear()
    {
        var centre = new Vector2(48f, 48f);
        var shapes = new List<SpriteShape> { SpriteShape.Ring(Color.White, centre, 19f, 12f) };
        const float inner = 22f;
        const float outer = 35f;
        const float halfWidth = 6.5f;
        for (var i = 0; i < 8; i++)
        {
            var along = ShapeKit.Direction(i * 45f);
            var across = new Vector2(-along.Y, along.X) * halfWidth;
            shapes.Add(ShapeKit.RoundedPolygon(Color.White, 2f,
                centre + along * inner - across, centre + along * outer - across, centre + along * outer + across, centre + along * inner + across));
        }
        return shapes;
    }
}
