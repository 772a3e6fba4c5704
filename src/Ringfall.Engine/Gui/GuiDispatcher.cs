using Ringfall.Engine.Input;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Gui;

/// <summary>
/// Finds the button under the pointer (the topmost in drawing order, unless a widget above it takes
/// the pointer) and turns a press and release on it into a click; settles the keyboard's and the gamepad's
/// focus (<see cref="FocusNavigator"/>) and submits the focused control on Enter, Space and the gamepad's A.
/// Runs before the components' updates; the pointer stays visible to the game too, except while a modal
/// widget is shown.
/// </summary>
internal sealed class GuiDispatcher
{
    private readonly GuiOrder _order;
    private readonly InputState _input;
    private readonly FocusNavigator _focus = new();
    private Button? _pressed;
    private Control? _focused;
    private Button? _topmost;
    private bool _blocked;
    private bool _modal;
    private float _x;
    private float _y;

    public GuiDispatcher(GuiOrder order, InputState input)
    {
        _order = order;
        _input = input;
    }

    public void Dispatch()
    {
        var pointer = _input.PointerPosition;
        _x = pointer.X;
        _y = pointer.Y;
        _topmost = null;
        _blocked = false;
        _modal = false;
        _focus.BeginFrame();
        var gui = _order.ComponentsInTreeOrder;
        for (var i = 0; i < gui.Count; i++)
            FindUnderPointer(gui[i]);
        // Set before the updates read it, and kept through a click that closes the dialog, so that click is not the game's too.
        _input.IsCaptured = _modal;
        var under = _blocked ? null : _topmost;

        Button? clicked = null;
        var pressed = _input.WasButtonPressed(PointerButton.Left);
        var released = _input.WasButtonReleased(PointerButton.Left);
        // Both in one frame: a quick click when the button is up again, else a release and a new press.
        var held = _input.IsButtonDown(PointerButton.Left);
        if (released && held)
            clicked = Release(under);
        if (pressed)
            _pressed = under;
        if (released && !held)
            clicked = Release(under);
        if (_pressed is not null && (_pressed.IsDestroyed || !_pressed.IsActiveAndEnabled))
            _pressed = null;

        var submitted = _focus.Settle(_input, clicked);
        // The walk below reaches shown controls only: one the focus left as it went hidden is told here.
        if (_focused != _focus.Focused && _focused is { IsDestroyed: false } left)
        {
            left.IsFocused = false;
            left.IsFocusShown = false;
        }
        _focused = _focus.Focused;

        for (var i = 0; i < gui.Count; i++)
        {
            if (gui[i] is Control { IsDestroyed: false } control && control.SceneObject.ActiveInHierarchy)
            {
                control.IsFocused = control == _focus.Focused;
                var shown = control.IsFocused && _focus.IsShown;
                if (control.IsFocusShown != shown)
                    control.IsFocusShown = shown;
                if (control is Button button)
                {
                    button.IsHovered = button == under;
                    button.IsPressed = button == _pressed;
                    button.ShowState();
                }
            }
        }
        // After the walk: a click may open or close whole panels.
        if (clicked is not null)
            clicked.Click();
        else
            submitted?.Submit();
    }

    // The button pressed and released under the pointer, if any; ends the press either way.
    private Button? Release(Button? under)
    {
        var clicked = _pressed is not null && _pressed == under ? _pressed : null;
        if (_pressed is not null)
            _pressed.IsPressed = false;
        _pressed = null;
        return clicked;
    }

    // Later widgets are drawn above earlier ones: the last button under the pointer is the topmost, unless a blocking widget comes after it.
    private void FindUnderPointer(SceneComponent component)
    {
        if (!component.IsActiveAndEnabled)
            return;
        switch (component)
        {
            case Widget { IsModal: true } modal:
                // Nothing listed before a modal widget takes input.
                _modal = true;
                _topmost = null;
                _focus.ClearCandidates();
                _blocked = modal.BlocksPointer && modal.Rect.Contains(_x, _y);
                break;
            case Control control:
                if (control.CanFocus)
                    _focus.AddCandidate(control);
                if (control is Button { Interactable: true } button && button.Target.Rect.Contains(_x, _y))
                {
                    _topmost = button;
                    _blocked = false;
                }
                break;
            case Widget { BlocksPointer: true } widget:
                var rect = widget.Rect;
                _focus.Cover(rect);
                if (rect.Contains(_x, _y))
                    _blocked = true;
                break;
        }
    }
}
