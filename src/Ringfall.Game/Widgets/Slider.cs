using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;

namespace Ringfall.Game.Widgets;

/// <summary>
/// A value from 0 to 100 on a track. A press on the track sets the value where it lands and a drag carries it
/// along, beyond the track's ends too; the track's button takes the pointer. The slider itself is the control the
/// keyboard's and the gamepad's focus rests on: there Left and Right (the D-pad's too) move it by <see cref="KeyStep"/>
/// instead of moving the focus, as A and D do while the pointer rests on it.
/// </summary>
public sealed class Slider : Control
{
    public const int Maximum = 100;
    public const int KeyStep = 5;

    private int _value;
    private bool _wasPressed;

    // Set by the scene: the track's button, the filled part of the track (stretched from its left end) and the knob.
    public Button Track { get; set; } = null!;
    public Widget Fill { get; set; } = null!;
    public Widget Knob { get; set; } = null!;

    /// <summary>Called with the new value whenever the player changes it.</summary>
    public Action<int>? Changed { get; set; }

    /// <summary>Called after a key step, and once a press on the track, or a drag, ends.</summary>
    public Action? Settled { get; set; }

    public int Value => _value;

    /// <summary>Shows <paramref name="value"/> without calling <see cref="Changed"/>.</summary>
    public void Show(int value)
    {
        _value = Math.Clamp(value, 0, Maximum);
        var width = Track.Target.Size.X;
        var share = _value / (float)Maximum;
        Fill.Size = new Vector2(width * share, Fill.Size.Y);
        Knob.Position = new Vector2(width * (share - 0.5f), 0f);
    }

    // A tap reports its press and release in one frame, which no frame sees as held: the click sets the value.
    // The focus rests on the slider, not on its track.
    protected override void Start()
    {
        Track.OnClick = SetFromPointer;
        Track.Focusable = false;
    }

    protected override void Submit()
    {
    }

    protected override bool TakeStep(FocusMove move)
    {
        var value = move switch
        {
            FocusMove.Left => Math.Max(0, _value - KeyStep),
            FocusMove.Right => Math.Min(Maximum, _value + KeyStep),
            _ => -1,
        };
        if (value < 0)
            return false;
        Step(value);
        return true;
    }

    private void Step(int value)
    {
        if (value == _value)
            return;
        Show(value);
        Changed?.Invoke(value);
        Settled?.Invoke();
    }

    private void SetFromPointer()
    {
        var value = PointerValue();
        if (value != _value)
        {
            Show(value);
            Changed?.Invoke(value);
        }
        Settled?.Invoke();
    }

    private int PointerValue()
    {
        var rect = Track.Target.Rect;
        var share = (GameInput.MousePosition.X - rect.X) / rect.Width;
        return (int)MathF.Round(Math.Clamp(share, 0f, 1f) * Maximum);
    }

    protected override void Update()
    {
        if (!Track.Interactable || !Interactable)
            return;
        var value = _value;
        var stepped = false;
        // A drag released off the track makes no click, so its end is heard here.
        if (_wasPressed && !Track.IsPressed && !Track.IsHovered)
            Settled?.Invoke();
        _wasPressed = Track.IsPressed;
        if (Track.IsPressed)
            value = PointerValue();
        else if (Track.IsHovered && !IsFocused)
        {
            // The arrows move the focus unless it rests here; A and D are the pointer's own.
            if (GameInput.GetKeyDown(Key.A))
                value = Math.Max(0, value - KeyStep);
            else if (GameInput.GetKeyDown(Key.D))
                value = Math.Min(Maximum, value + KeyStep);
            stepped = value != _value;
        }
        if (value == _value)
            return;
        Show(value);
        Changed?.Invoke(value);
        if (stepped)
            Settled?.Invoke();
    }
}
