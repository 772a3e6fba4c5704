using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Assets;
using Ringfall.Game.Widgets;

namespace Ringfall.Game.Scenes;

/// <summary>The few widget shapes every panel is made of, in one type scale and one palette.</summary>
internal static class UiKit
{
    // Type scale, canvas pixels.
    public const float DISPLAY = 104f;
    public const float TITLE = 56f;
    public const float HEADING = 40f;
    public const float BODY = 30f;
    public const float CAPTION = 27f;

    // Room for the longest caption, and the least distance a caption keeps from the canvas's sides.
    private const float CAPTION_WIDTH = 300f;
    private const float CAPTION_MARGIN = 12f;

    public static Widget Panel(string name, SceneObject? parent = null)
    {
        var widget = new SceneObject(name, parent).AddComponent<Widget>();
        widget.Stretch = true;
        return widget;
    }

    public static Label Text(SceneObject parent, string text, float size, Vector2 position, Color color,
        Vector2? anchor = null, TextAlignment alignment = TextAlignment.Center, float width = 640f)
    {
        var label = new SceneObject("Text", parent).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Anchor = anchor ?? new Vector2(0.5f, 0.5f);
        label.Pivot = new Vector2(alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => 1f, _ => 0.5f }, 0.5f);
        label.Alignment = alignment;
        label.Position = position;
        label.Size = new Vector2(width, size * 1.4f);
        return label;
    }

    public static SpriteWidget Picture(SceneObject parent, string spriteName, Vector2 position, Vector2 size, Color color, Vector2? anchor = null)
    {
        var widget = new SceneObject(spriteName, parent).AddComponent<SpriteWidget>();
        widget.SpriteName = spriteName;
        widget.Anchor = anchor ?? new Vector2(0.5f, 0.5f);
        widget.Position = position;
        widget.Size = size;
        widget.Color = color;
        return widget;
    }

    /// <summary>A full-canvas dim layer that keeps the pointer off everything beneath a popup.</summary>
    public static void Backdrop(SceneObject popup)
    {
        var backdrop = new SceneObject("Backdrop", popup).AddComponent<SpriteWidget>();
        backdrop.SpriteName = GameSprites.LoadingBackground;
        backdrop.Stretch = true;
        backdrop.Color = Palette.Backdrop;
        backdrop.BlocksPointer = true;
    }

    /// <summary>A rounded card of <paramref name="size"/> centred on the canvas, with an edge.</summary>
    public static SceneObject Card(SceneObject parent, Vector2 size, Vector2 position)
    {
        var edge = Picture(parent, IconSprites.PANEL, position, size + new Vector2(6f, 6f), Palette.CardEdge);
        // Inset rather than sized, so a card that changes its size keeps its edge.
        var face = Picture(edge.SceneObject, IconSprites.PANEL, Vector2.Zero, size, Palette.Card);
        face.Stretch = true;
        face.Position = new Vector2(3f, 3f);
        return edge.SceneObject;
    }

    public static Button PillButton(SceneObject parent, string text, Vector2 position, Color color, Color textColor, Action onClick,
        bool isDefault = false, float width = 400f, Vector2? anchor = null)
    {
        var sprites = Engine.Hosting.Host.Current.Sprites;
        var pill = IconSprites.Pill(sprites, width);
        var size = new Vector2(width, IconSprites.PillHeight);
        var background = Picture(parent, pill, position, size, color, anchor);
        Text(background.SceneObject, text, HEADING, Vector2.Zero, textColor, width: width);
        var button = MakeButton(background, color, onClick, isDefault);
        FocusRing(button, IconSprites.FocusRing(sprites, width), size);
        return button;
    }

    /// <summary>
    /// A round button with an icon on it; the icon is returned for the components that change it. A button of the
    /// game's own panel, with a key of its own (pause, speed), is not <paramref name="focusable"/>; a button in a
    /// tight row has its focus ring <paramref name="ringOffset"/> off its edge, closer than a pill's.
    /// </summary>
    public static (Button Button, SceneObject Icon) RoundButton(SceneObject parent, string icon, Vector2 position, Color color,
        Action? onClick = null, float diameter = 112f, Vector2? anchor = null, bool focusable = true, float ringOffset = IconSprites.FocusRingOffset)
    {
        var background = Picture(parent, IconSprites.ButtonRound, position, new Vector2(diameter, diameter), color, anchor);
        var picture = Picture(background.SceneObject, icon, Vector2.Zero, new Vector2(diameter, diameter) * 0.62f, Palette.Text);
        var button = MakeButton(background, color, onClick, isDefault: false);
        button.Focusable = focusable;
        if (focusable)
            FocusRing(button, IconSprites.FocusRingRound(Engine.Hosting.Host.Current.Sprites, diameter, ringOffset),
                new Vector2(diameter, diameter), ringOffset);
        return (button, picture.SceneObject);
    }

    /// <summary>
    /// The ring the GUI shows around <paramref name="control"/> of <paramref name="size"/>, <paramref name="offset"/> off
    /// its edge, while the focus rests on it and is shown; every control the focus can reach gets one, in the text's colour.
    /// </summary>
    public static void FocusRing(Control control, string ringSprite, Vector2 size, float offset = IconSprites.FocusRingOffset)
    {
        var ring = Picture(control.SceneObject, ringSprite, Vector2.Zero, size + new Vector2(2f * offset), Palette.Text);
        ring.Enabled = false;
        control.FocusRing = ring;
    }

    /// <summary>
    /// A round button with a caption above it (or below it) while the pointer is over it. The caption hangs
    /// centred on the button, or from its outer edge near a side of the canvas, so that it never leaves the canvas.
    /// </summary>
    public static (Button Button, SceneObject Icon, Label Caption) CaptionedButton(SceneObject parent, string icon, string caption,
        Vector2 position, Action? onClick, float diameter, bool below = false, float captionWidth = CAPTION_WIDTH,
        float ringOffset = IconSprites.FocusRingOffset)
    {
        var (button, picture) = RoundButton(parent, icon, position, Palette.ButtonQuiet, onClick, diameter, ringOffset: ringOffset);
        var rect = button.Target.Rect;
        var centre = rect.X + rect.Width / 2f;
        var alignment = centre - captionWidth / 2f < CAPTION_MARGIN ? TextAlignment.Left
            : centre + captionWidth / 2f > Rect.Canvas.Width - CAPTION_MARGIN ? TextAlignment.Right
            : TextAlignment.Center;
        var x = alignment switch { TextAlignment.Left => -rect.Width / 2f, TextAlignment.Right => rect.Width / 2f, _ => 0f };
        var offset = CAPTION * 0.7f + 2f;
        var label = Text(button.SceneObject, caption, CAPTION, new Vector2(x, below ? -offset : offset), Palette.Text,
            new Vector2(0.5f, below ? 0f : 1f), alignment, captionWidth);
        // A font wider than the one it was measured with still keeps the caption in its room.
        label.ShrinkToFit = true;
        label.Enabled = false;
        var hover = button.SceneObject.AddComponent<HoverCaption>();
        hover.Button = button;
        hover.Caption = label;
        return (button, picture, label);
    }

    private static Button MakeButton(SpriteWidget background, Color color, Action? onClick, bool isDefault)
    {
        var button = background.SceneObject.AddComponent<Button>();
        button.OnClick = onClick;
        button.IsDefault = isDefault;
        button.TintWith(color);
        return button;
    }
}
