using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Gui;

/// <summary>
/// Makes the widget on its object clickable: a press and a release inside it run <see cref="OnClick"/>, as
/// Enter, Space and the gamepad's A do while it has the focus. The widget's colour shows the button's state:
/// normal, under the pointer, or held down.
/// </summary>
public sealed class Button : Control
{
    /// <summary>What a click runs; none does nothing.</summary>
    public Action? OnClick { get; set; }

    /// <summary>The tint of the widget at rest.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>The tint while the pointer is over the button.</summary>
    public Color HoverColor { get; set; } = new(0.88f, 0.96f, 1f, 1f);

    /// <summary>The tint while the button is held down.</summary>
    public Color PressedColor { get; set; } = new(0.7f, 0.8f, 0.85f, 1f);

    /// <summary>Tints the button <paramref name="color"/>, a little lighter under the pointer and darker while pressed.</summary>
    public void TintWith(Color color)
    {
        NormalColor = color;
        HoverColor = Color.Lerp(color, Color.White, 0.18f).WithAlpha(color.A);
        PressedColor = Color.Lerp(color, Color.Black, 0.25f).WithAlpha(color.A);
    }

    /// <summary>True while the pointer is over the button and nothing above it takes the pointer.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True from a press on the button until the release.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Runs the click as a press and release would.</summary>
    public void Click()
    {
        if (Interactable)
            OnClick?.Invoke();
    }

    /// <inheritdoc/>
    protected internal override void Submit() => Click();

    internal void ShowState() =>
        Target.Color = IsPressed && IsHovered ? PressedColor : IsHovered ? HoverColor : NormalColor;
}
