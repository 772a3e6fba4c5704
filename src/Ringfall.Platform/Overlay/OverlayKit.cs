using System.Globalization;
using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;

namespace Ringfall.Platform.Overlay;

/// <summary>The widgets the overlay's dialogs and screens are made of.</summary>
internal static class OverlayKit
{
    public static readonly Vector2 Top = new(0.5f, 1f);

    public static Label Text(SceneObject parent, string text, float size, Vector2 position, Color color,
        TextAlignment alignment = TextAlignment.Center, float width = 560f)
    {
        var label = new SceneObject("Text", parent).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Pivot = new Vector2(alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => 1f, _ => 0.5f }, 0.5f);
        label.Alignment = alignment;
        label.Position = position;
        label.Size = new Vector2(width, size * 1.4f);
        return label;
    }

    /// <summary>
    /// <paramref name="text"/> broken at spaces into lines of about <paramref name="width"/> pixels, centred
    /// on <paramref name="position"/>; a label shows one line only. Returns the height used.
    /// </summary>
    public static float Paragraph(SceneObject parent, string text, float size, Vector2 position, Color color, float width)
    {
        // An average glyph of this font is about half as wide as the type is tall.
        var perLine = Math.Max(8, (int)(width / (size * 0.46f)));
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > perLine)
            {
                lines.Add(line);
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0)
            lines.Add(line);
        var step = size * 1.3f;
        var top = position.Y + (lines.Count - 1) * step / 2f;
        for (var i = 0; i < lines.Count; i++)
            Text(parent, lines[i], size, new Vector2(position.X, top - i * step), color, width: width + size);
        return lines.Count * step;
    }

    public static SpriteWidget Picture(SceneObject parent, string sprite, Vector2 position, Vector2 size, Color color)
    {
        var widget = new SceneObject(sprite, parent).AddComponent<SpriteWidget>();
        widget.SpriteName = sprite;
        widget.Position = position;
        widget.Size = size;
        widget.Color = color;
        return widget;
    }

    /// <summary>A rounded card with an edge, centred on <paramref name="position"/>; its inner widget is returned for the content.</summary>
    public static SceneObject Card(SceneObject parent, OverlayLook look, Vector2 size, Vector2 position)
    {
        var edge = Picture(parent, OverlaySprites.Panel, position, size + new Vector2(6f, 6f), look.CardEdge);
        return Picture(edge.SceneObject, OverlaySprites.Panel, Vector2.Zero, size, look.Card).SceneObject;
    }

    public static Button PillButton(SceneObject parent, OverlayLook look, string text, Vector2 position, float width, Color color, Color textColor,
        Action onClick, bool isDefault = false, float height = 96f, float textSize = OverlayType.Heading * 0.9f)
    {
        var background = Picture(parent, OverlaySprites.Pill, position, new Vector2(width, height), color);
        Text(background.SceneObject, text, textSize, Vector2.Zero, textColor, width: width);
        var button = background.SceneObject.AddComponent<Button>();
        button.OnClick = onClick;
        button.IsDefault = isDefault;
        button.TintWith(color);
        // The pill's sprite is 400 × 110 with round ends, stretched: its ends are as wide as they were.
        FocusRing(button, look, new Vector2(width, height), new Vector2(55f * width / 400f, height / 2f));
        return button;
    }

    /// <summary>
    /// A card-coloured tile that is one button: Ringfall's emblem, a title over a line of detail (both shrunk to
    /// fit, as they come from the setup), and a chevron saying it leads somewhere.
    /// </summary>
    public static Button Tile(SceneObject parent, OverlayLook look, string title, string detail, Vector2 position, Action onClick)
    {
        var size = new Vector2(600f, 160f);
        var edge = Picture(parent, OverlaySprites.Panel, position, size + new Vector2(4f, 4f), look.CardEdge);
        var face = Picture(edge.SceneObject, OverlaySprites.Panel, Vector2.Zero, size, look.QuietButton);
        var mark = Picture(face.SceneObject, OverlaySprites.Dot, new Vector2(-222f, 0f), new Vector2(104f, 104f), look.Card);
        Picture(mark.SceneObject, OverlaySprites.Emblem, Vector2.Zero, new Vector2(84f, 84f), look.Accent);
        Text(face.SceneObject, title, OverlayType.Heading * 0.8f, new Vector2(-150f, 24f), look.Text, TextAlignment.Left, 370f).ShrinkToFit = true;
        Text(face.SceneObject, detail, OverlayType.Caption, new Vector2(-150f, -28f), look.TextDim, TextAlignment.Left, 370f).ShrinkToFit = true;
        Picture(face.SceneObject, OverlaySprites.Chevron, new Vector2(262f, 0f), new Vector2(48f, 48f), look.TextDim);
        var button = face.SceneObject.AddComponent<Button>();
        button.OnClick = onClick;
        button.TintWith(look.QuietButton);
        FocusRing(button, look, size, new Vector2(36f, 36f * size.Y / 700f));
        return button;
    }

    /// <summary>How far the focus ring stands off its control's edge, and its stroke; as the game's own ring.</summary>
    private const float RingOffset = 9f;
    private const float RingStroke = 4f;

    /// <summary>
    /// The ring shown around <paramref name="control"/> while the focus rests on it, in the text's colour: the control's rounded box of
    /// <paramref name="size"/> with its corners' <paramref name="radii"/> across and up, grown on every side.
    /// </summary>
    public static void FocusRing(Control control, OverlayLook look, Vector2 size, Vector2 radii)
    {
        var library = Engine.Hosting.Host.Current.Sprites;
        var name = string.Create(CultureInfo.InvariantCulture, $"platform_focus_{size.X:0}x{size.Y:0}_{radii.X:0}x{radii.Y:0}");
        var box = size + new Vector2(2f * RingOffset);
        if (!library.Contains(name))
            library.Add(new Sprite(name, box.X, box.Y, new Vector2(0.5f, 0.5f), RingShapes(box, radii + new Vector2(RingOffset))));
        var ring = Picture(control.SceneObject, name, Vector2.Zero, box, look.Text);
        ring.Enabled = false;
        control.FocusRing = ring;
    }

    // The stroke's middle line around the box, each corner a quarter ellipse, with a dot at every bend as the join.
    private static List<SpriteShape> RingShapes(Vector2 box, Vector2 radii)
    {
        const int perCorner = 10;
        var half = RingStroke / 2f;
        var rx = Math.Min(radii.X, box.X / 2f) - half;
        var ry = Math.Min(radii.Y, box.Y / 2f) - half;
        Vector2[] centres =
        [
            new(box.X - half - rx, box.Y - half - ry),
            new(half + rx, box.Y - half - ry),
            new(half + rx, half + ry),
            new(box.X - half - rx, half + ry),
        ];
        var points = new Vector2[4 * (perCorner + 1) + 1];
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            for (var i = 0; i <= perCorner; i++)
            {
                var angle = (corner + (float)i / perCorner) * MathF.PI / 2f;
                points[n++] = centres[corner] + new Vector2(rx * MathF.Cos(angle), ry * MathF.Sin(angle));
            }
        }
        points[n] = points[0];
        var shapes = new List<SpriteShape> { SpriteShape.Polyline(Color.White, RingStroke, points) };
        foreach (var point in points)
            shapes.Add(SpriteShape.Circle(Color.White, point, half));
        return shapes;
    }

    /// <summary>A dim layer over the whole canvas; a click on it runs <paramref name="onClick"/> when given.</summary>
    public static void Backdrop(SceneObject parent, OverlayLook look, Action? onClick)
    {
        var backdrop = new SceneObject("Backdrop", parent).AddComponent<SpriteWidget>();
        backdrop.SpriteName = OverlaySprites.Fill;
        backdrop.Stretch = true;
        backdrop.Color = look.Backdrop;
        if (onClick is null)
            return;
        var button = backdrop.SceneObject.AddComponent<Button>();
        button.OnClick = onClick;
        // A click beside the card; the keys have Escape for it.
        button.Focusable = false;
        button.NormalColor = button.HoverColor = button.PressedColor = look.Backdrop;
    }
}
