/*
 * Registers the white shapes the overlay's widgets refer to by sprite name, leaving the colour to
 * each widget. PlatformOverlay calls AddTo before it builds its roots, so the names are in the
 * library by the time a card, button or toast asks for one.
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
    public const string Dot = "platform_dot";
    public const string Ring = "platform_ring";

    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    public static void AddTo(SpriteLibrary library)
    {
        // Fill is added first and the others follow in the same call, so its presence stands for
        // the whole set and a rebuild on the same library adds nothing twice.
        if (library.Contains(Fill))
            return;
        library.Add(new Sprite(Fill, 8f, 8f, _centre, [SpriteShape.RoundedRect(Color.White, new Vector2(4f, 4f), new Vector2(8f, 8f), 0f)]));
        library.Add(new Sprite(Panel, 600f, 700f, _centre, [SpriteShape.RoundedRect(Color.White, new Vector2(300f, 350f), new Vector2(600f, 700f), 36f)]));
        // The corner radius of 55 is half the height of 110, which makes both ends full half
        // circles.
        library.Add(new Sprite(Pill, 400f, 110f, _centre, [SpriteShape.RoundedRect(Color.White, new Vector2(200f, 55f), new Vector2(400f, 110f), 55f)]));
        library.Add(new Sprite(Dot, 64f, 64f, _centre, [SpriteShape.Circle(Color.White, new Vector2(32f, 32f), 32f)]));
        library.Add(new Sprite(Ring, 64f, 64f, _centre, [SpriteShape.Ring(Color.White, new Vector2(32f, 32f), 29f, 5f)]));
    }
}
