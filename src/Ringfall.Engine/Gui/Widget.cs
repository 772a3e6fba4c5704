using System.Numerics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Gui;

/// <summary>
/// A GUI element laid out in canvas pixels (origin at the bottom left, y up) inside the nearest parent
/// widget, or the host's <see cref="GuiOrder.Area"/> (the canvas, unless the window shows more).
/// Its alpha multiplies down the tree.
/// </summary>
public class Widget : SceneComponent
{
    private float _alpha = 1f;

    /// <summary>The point of the parent's rectangle the widget hangs from, as a fraction (0.5, 0.5 is the centre).</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the widget placed at the anchor, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset from the anchor in pixels.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Width and height in pixels; ignored when <see cref="Stretch"/> is set.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>When set, the widget fills its parent's rectangle, inset by <see cref="Position"/> on each side.</summary>
    public bool Stretch { get; set; }

    /// <summary>The widget's own alpha, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When set, the pointer over this widget reaches no button drawn beneath it (a popup's backdrop).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>
    /// On a root object's widget: the object and its children are drawn and clicked after every root
    /// without it, whenever either was made, so an overlay kept across scene loads stays above each new scene.
    /// Set it when the widget is made.
    /// </summary>
    public bool DrawsOnTop { get; set; }

    /// <summary>
    /// While this widget is active, only buttons listed after it in tree order (its own, and those drawn
    /// above it) take clicks and Enter or Space, and <c>GameInput</c> reports no button, key or
    /// touch, so nothing beneath a modal dialog reacts to the input meant for it.
    /// </summary>
    public bool IsModal { get; set; }

    /// <summary>The tint of what the widget draws.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The alpha after multiplying by every parent widget's.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var alpha = _alpha;
            for (var parent = ParentWidget; parent is not null; parent = parent.ParentWidget)
                alpha *= parent._alpha;
            return alpha;
        }
    }

    /// <summary>The nearest widget above this one.</summary>
    public Widget? ParentWidget
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var widget = t.SceneObject.GetComponent<Widget>();
                if (widget is not null)
                    return widget;
            }
            return null;
        }
    }

    /// <summary>The widget's rectangle on the canvas: (left, bottom, width, height).</summary>
    public Rect Rect
    {
        get
        {
            var parent = ParentWidget?.Rect ?? SceneObject.World?.Subsystem<GuiOrder>().Area ?? Rect.Canvas;
            if (Stretch)
                return new Rect(parent.X + Position.X, parent.Y + Position.Y, parent.Width - 2f * Position.X, parent.Height - 2f * Position.Y);
            var anchorX = parent.X + Anchor.X * parent.Width;
            var anchorY = parent.Y + Anchor.Y * parent.Height;
            return new Rect(anchorX + Position.X - Pivot.X * Size.X, anchorY + Position.Y - Pivot.Y * Size.Y, Size.X, Size.Y);
        }
    }

    internal override void JoinedWorld(World world) => world.Subsystem<GuiOrder>().MarkStale();
}
