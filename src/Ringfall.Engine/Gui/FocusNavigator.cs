using System.Numerics;
using Ringfall.Engine.Input;

namespace Ringfall.Engine.Gui;

/// <summary>
/// The keyboard's and the gamepad's focus. Its candidates are the controls the GUI step finds shown,
/// interactable and focusable, after the last modal widget and not covered at their centre by a widget
/// drawn above them that takes the pointer (a popup's backdrop). The arrows, the D-pad and the left stick move
/// it to the nearest candidate that way, Tab and Shift+Tab in reading order; when the focused control goes, the
/// focus returns to the one a popup covered, else goes to the panel's default control, else its first.
/// </summary>
internal sealed class FocusNavigator
{
    // A stick pushed this far is a step, once, until it comes back under it.
    private const float StickStep = 0.5f;

    private readonly List<(Control Control, Rect Rect)> _candidates = [];
    private Control? _covered;
    private Control? _lastDefault;
    private FocusMove _stickWas;
    private Vector2 _lastPointer;
    private bool _pointerKnown;

    /// <summary>The control the focus rests on; none while no candidate is shown.</summary>
    public Control? Focused { get; private set; }

    /// <summary>Whether the focus is to be drawn: since it was placed or moved by a key or the gamepad, until the pointer moves.</summary>
    public bool IsShown { get; private set; } = true;

    public void BeginFrame() => _candidates.Clear();

    public void ClearCandidates() => _candidates.Clear();

    public void AddCandidate(Control control) => _candidates.Add((control, control.Target.Rect));

    /// <summary>Drops the candidates drawn beneath <paramref name="cover"/>, a widget that takes the pointer.</summary>
    public void Cover(Rect cover)
    {
        var kept = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var centre = Centre(_candidates[i].Rect);
            if (!cover.Contains(centre.X, centre.Y))
                _candidates[kept++] = _candidates[i];
        }
        _candidates.RemoveRange(kept, _candidates.Count - kept);
    }

    /// <summary>
    /// Places the focus for this frame and moves it by this frame's keys; <paramref name="clicked"/>, a button the
    /// pointer clicked, takes it unseen. Returns the control Enter, Space or the gamepad's A submit, if any.
    /// </summary>
    public Control? Settle(InputState input, Button? clicked)
    {
        var pointer = input.PointerPosition;
        if ((_pointerKnown && pointer != _lastPointer) || input.WasButtonPressed(PointerButton.Left) || input.WasButtonPressed(PointerButton.Right))
            IsShown = false;
        _lastPointer = pointer;
        _pointerKnown = true;

        var byDefault = DefaultCandidate();
        if (clicked is not null && IndexOf(clicked) >= 0)
            Focused = clicked;
        else if (Focused is not null && IndexOf(Focused) >= 0)
        {
            // A panel with a default control opened beside the focus (a card fading in as another fades out).
            if (byDefault is not null && byDefault != _lastDefault)
                Place(byDefault);
        }
        else
        {
            PlaceAnew(byDefault);
        }
        _lastDefault = byDefault;

        var move = ReadMove(input);
        if (move != FocusMove.None && Focused is not null)
        {
            // The first step after the pointer hid the focus only shows where it is.
            if (!IsShown)
                IsShown = true;
            else if (!Focused.TakeStep(move) && Find(move) is { } next)
                Focused = next;
        }
        if (Focused is null || clicked is not null
            || !(input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space) || input.WasGamepadButtonPressed(GamepadButton.A)))
            return null;
        IsShown = true;
        return Focused;
    }

    // The focused control is gone, hidden or covered: one a popup covered comes back when the popup goes.
    private void PlaceAnew(Control? byDefault)
    {
        if (Focused is { IsDestroyed: false, CanFocus: true } covered)
            _covered = covered;
        if (_covered is { } back && IndexOf(back) >= 0)
        {
            _covered = null;
            Place(back);
        }
        else if (byDefault is not null)
        {
            Place(byDefault);
        }
        else if (_candidates.Count > 0)
        {
            Place(_candidates[0].Control);
        }
        else
        {
            Focused = null;
        }
        if (_covered is { } stale && (stale.IsDestroyed || !stale.CanFocus))
            _covered = null;
    }

    private void Place(Control control)
    {
        Focused = control;
        IsShown = true;
    }

    // The topmost default control, the last listed.
    private Control? DefaultCandidate()
    {
        for (var i = _candidates.Count - 1; i >= 0; i--)
        {
            if (_candidates[i].Control.IsDefault)
                return _candidates[i].Control;
        }
        return null;
    }

    private int IndexOf(Control control)
    {
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].Control == control)
                return i;
        }
        return -1;
    }

    private FocusMove ReadMove(InputState input)
    {
        var stick = StickMove(input);
        var stickStep = stick != _stickWas ? stick : FocusMove.None;
        _stickWas = stick;
        if (input.WasKeyPressed(Key.Tab))
            return input.IsKeyDown(Key.Shift) ? FocusMove.Previous : FocusMove.Next;
        if (input.WasKeyPressed(Key.Up) || input.WasGamepadButtonPressed(GamepadButton.DPadUp))
            return FocusMove.Up;
        if (input.WasKeyPressed(Key.Down) || input.WasGamepadButtonPressed(GamepadButton.DPadDown))
            return FocusMove.Down;
        if (input.WasKeyPressed(Key.Left) || input.WasGamepadButtonPressed(GamepadButton.DPadLeft))
            return FocusMove.Left;
        if (input.WasKeyPressed(Key.Right) || input.WasGamepadButtonPressed(GamepadButton.DPadRight))
            return FocusMove.Right;
        return stickStep;
    }

    // The left stick as a D-pad: its larger axis, once pushed past a step. The pad reports y downward.
    private static FocusMove StickMove(InputState input)
    {
        var x = input.GamepadAxisValue(GamepadAxis.LeftX);
        var y = input.GamepadAxisValue(GamepadAxis.LeftY);
        if (Math.Max(Math.Abs(x), Math.Abs(y)) < StickStep)
            return FocusMove.None;
        return Math.Abs(x) >= Math.Abs(y) ? (x > 0f ? FocusMove.Right : FocusMove.Left) : (y > 0f ? FocusMove.Down : FocusMove.Up);
    }

    private Control? Find(FocusMove move)
    {
        var from = IndexOf(Focused!);
        return move switch
        {
            FocusMove.Next => InReadingOrder(from, 1),
            FocusMove.Previous => InReadingOrder(from, -1),
            _ => Nearest(from, move),
        };
    }

    // The one that reads right after (or right before) the focused one, around from the last to the first.
    private Control? InReadingOrder(int from, int way)
    {
        var best = -1;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (i != from && way * ReadingOrder(from, i) < 0 && (best < 0 || way * ReadingOrder(i, best) < 0))
                best = i;
        }
        if (best < 0)
        {
            for (var i = 0; i < _candidates.Count; i++)
            {
                if (best < 0 || way * ReadingOrder(i, best) < 0)
                    best = i;
            }
        }
        return best < 0 || best == from ? null : _candidates[best].Control;
    }

    // Rows from the top, each from the left; two controls share a row when their centres are less than half the lower one's height apart.
    private int ReadingOrder(int a, int b)
    {
        var first = _candidates[a].Rect;
        var second = _candidates[b].Rect;
        var ca = Centre(first);
        var cb = Centre(second);
        if (Math.Abs(ca.Y - cb.Y) >= Math.Min(first.Height, second.Height) / 2f)
            return ca.Y > cb.Y ? -1 : 1;
        if (Math.Abs(ca.X - cb.X) >= 0.5f)
            return ca.X < cb.X ? -1 : 1;
        return a.CompareTo(b);
    }

    // The nearest beyond the focused one's centre that way: first those level with it (overlapping it across the
    // step), then by the gap along the step, weighted well above the offset across it.
    private Control? Nearest(int from, FocusMove move)
    {
        var source = _candidates[from].Rect;
        var centre = Centre(source);
        var best = -1;
        var bestLevel = false;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (i == from)
                continue;
            var rect = _candidates[i].Rect;
            var other = Centre(rect);
            float gap;
            float across;
            bool level;
            switch (move)
            {
                case FocusMove.Right when rect.X > centre.X:
                    gap = rect.X - (source.X + source.Width);
                    across = other.Y - centre.Y;
                    level = rect.Y < source.Y + source.Height && source.Y < rect.Y + rect.Height;
                    break;
                case FocusMove.Left when rect.X + rect.Width < centre.X:
                    gap = source.X - (rect.X + rect.Width);
                    across = other.Y - centre.Y;
                    level = rect.Y < source.Y + source.Height && source.Y < rect.Y + rect.Height;
                    break;
                case FocusMove.Up when rect.Y > centre.Y:
                    gap = rect.Y - (source.Y + source.Height);
                    across = other.X - centre.X;
                    level = rect.X < source.X + source.Width && source.X < rect.X + rect.Width;
                    break;
                case FocusMove.Down when rect.Y + rect.Height < centre.Y:
                    gap = source.Y - (rect.Y + rect.Height);
                    across = other.X - centre.X;
                    level = rect.X < source.X + source.Width && source.X < rect.X + rect.Width;
                    break;
                default:
                    continue;
            }
            gap = Math.Max(0f, gap);
            var distance = 13f * gap * gap + across * across;
            if (best < 0 || (level && !bestLevel) || (level == bestLevel && distance < bestDistance))
            {
                best = i;
                bestLevel = level;
                bestDistance = distance;
            }
        }
        return best < 0 ? null : _candidates[best].Control;
    }

    private static Vector2 Centre(Rect rect) => new(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
}
