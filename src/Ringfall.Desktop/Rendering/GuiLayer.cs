/*
 * Paints widgets in list order, so later ones cover earlier ones, sending sprites to the shape
 * drawer and labels to the text drawer with their alpha already multiplied in.
 */
using Ringfall.Engine.Gui;

namespace Ringfall.Desktop.Rendering;

/// <summary>Draws the widgets over the world in tree order: each root object, then its children depth first.</summary>
internal sealed class GuiLayer(ShapeDrawer shapes, TextDrawer text)
{
    public void Draw(GuiOrder order)
    {
        var gui = order.ComponentsInTreeOrder;
        for (var i = 0; i < gui.Count; i++)
        {
            if (gui[i] is Widget { IsActiveAndEnabled: true } widget)
                DrawWidget(widget);
        }
    }

    private void DrawWidget(Widget widget)
    {
        switch (widget)
        {
            // A sprite widget whose sprite is null matches no case and draws nothing.
            case SpriteWidget { Sprite: { } sprite } spriteWidget:
                {
                    var tint = spriteWidget.Color;
                    tint = tint.WithAlpha(tint.A * spriteWidget.EffectiveAlpha);
                    if (tint.A > 0f)
                        shapes.Draw(sprite, CanvasSpace.SpriteOverRect(sprite, spriteWidget.Rect), tint);
                    break;
                }
            case Label label:
                {
                    var color = label.Color;
                    color = color.WithAlpha(color.A * label.EffectiveAlpha);
                    // Alpha is tested after rounding to 8 bits, so 0.001 (0.255 of 255) becomes 0
                    // and the text is skipped.
                    var native = ShapeDrawer.ToRaylib(color);
                    if (native.A > 0)
                        text.Draw(label, label.Rect, native);
                    break;
                }
        }
    }
}
