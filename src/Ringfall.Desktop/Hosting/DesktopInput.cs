using Raylib_cs;
using Ringfall.Engine.Input;
using PadAxis = Raylib_cs.GamepadAxis;
using PadButton = Raylib_cs.GamepadButton;

namespace Ringfall.Desktop.Hosting;

/// <summary>Copies raylib's keyboard, mouse and first gamepad into the engine's raw input once a frame.</summary>
internal static class DesktopInput
{
    private const int XLeftButton = 1;
    private const int XRightButton = 3;
    // raylib keeps up to four gamepads; the game reads the first one connected.
    private const int GamepadSlots = 4;

    private static readonly (Engine.Input.GamepadButton Button, PadButton Raylib)[] _padButtons =
    [
        (Engine.Input.GamepadButton.A, PadButton.RightFaceDown),
        (Engine.Input.GamepadButton.B, PadButton.RightFaceRight),
        (Engine.Input.GamepadButton.X, PadButton.RightFaceLeft),
        (Engine.Input.GamepadButton.Y, PadButton.RightFaceUp),
        (Engine.Input.GamepadButton.LeftShoulder, PadButton.LeftTrigger1),
        (Engine.Input.GamepadButton.RightShoulder, PadButton.RightTrigger1),
        (Engine.Input.GamepadButton.LeftTrigger, PadButton.LeftTrigger2),
        (Engine.Input.GamepadButton.RightTrigger, PadButton.RightTrigger2),
        (Engine.Input.GamepadButton.Start, PadButton.MiddleRight),
        (Engine.Input.GamepadButton.DPadUp, PadButton.LeftFaceUp),
        (Engine.Input.GamepadButton.DPadDown, PadButton.LeftFaceDown),
        (Engine.Input.GamepadButton.DPadLeft, PadButton.LeftFaceLeft),
        (Engine.Input.GamepadButton.DPadRight, PadButton.LeftFaceRight),
    ];

    private static readonly (Engine.Input.GamepadAxis Axis, PadAxis Raylib)[] _padAxes =
    [
        (Engine.Input.GamepadAxis.LeftX, PadAxis.LeftX),
        (Engine.Input.GamepadAxis.LeftY, PadAxis.LeftY),
        (Engine.Input.GamepadAxis.RightX, PadAxis.RightX),
        (Engine.Input.GamepadAxis.RightY, PadAxis.RightY),
    ];

    // The slot read last, -1 for none: its name is asked for only when it changes, as the name is a new string.
    private static int _gamepad = -1;

    /// <summary>Reports the keys, buttons and pointer; returns the host's own keys pressed since the last frame.</summary>
    public static HostKeys Read(InputState input, in Letterbox letterbox)
    {
        // raylib's key state loses a press and release that fall between two frames (a quick tap from
        // a script or a fast finger), but its queue of presses keeps them: such a key counts as held for
        // this one frame, so the game still sees it go down and, next frame, up.
        var tapped = 0;
        var hostKeys = HostKeys.None;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            tapped |= Bit((KeyboardKey)key);
            hostKeys |= (KeyboardKey)key switch
            {
                KeyboardKey.F11 => HostKeys.Fullscreen,
                KeyboardKey.F3 => HostKeys.FrameStats,
                _ => HostKeys.None,
            };
        }
        SetKey(input, Key.Escape, tapped, Raylib.IsKeyDown(KeyboardKey.Escape));
        SetKey(input, Key.Enter, tapped, Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter));
        SetKey(input, Key.Space, tapped, Raylib.IsKeyDown(KeyboardKey.Space));
        SetKey(input, Key.P, tapped, Raylib.IsKeyDown(KeyboardKey.P));
        SetKey(input, Key.F11, tapped, Raylib.IsKeyDown(KeyboardKey.F11));
        SetKey(input, Key.F, tapped, Raylib.IsKeyDown(KeyboardKey.F));
        SetKey(input, Key.R, tapped, Raylib.IsKeyDown(KeyboardKey.R));
        SetKey(input, Key.Left, tapped, Raylib.IsKeyDown(KeyboardKey.Left));
        SetKey(input, Key.Right, tapped, Raylib.IsKeyDown(KeyboardKey.Right));
        SetKey(input, Key.Tab, tapped, Raylib.IsKeyDown(KeyboardKey.Tab));
        SetKey(input, Key.Up, tapped, Raylib.IsKeyDown(KeyboardKey.Up));
        SetKey(input, Key.Down, tapped, Raylib.IsKeyDown(KeyboardKey.Down));
        SetKey(input, Key.A, tapped, Raylib.IsKeyDown(KeyboardKey.A));
        SetKey(input, Key.D, tapped, Raylib.IsKeyDown(KeyboardKey.D));
        SetKey(input, Key.Shift, tapped, Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        ReadGamepad(input);

        if (X11WindowEvents.IsInstalled)
        {
            // Every press and release in the order it happened, so a click within one frame still counts.
            while (X11WindowEvents.TryTake(out var button, out var down))
            {
                if (button == XLeftButton)
                    input.AddButtonTransition(PointerButton.Left, down);
                else if (button == XRightButton)
                    input.AddButtonTransition(PointerButton.Right, down);
            }
        }
        else
        {
            input.SetButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
            input.SetButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        }
        // A held right button stands for a second finger on the screen.
        var left = input.IsRawDown(PointerButton.Left);
        var right = input.IsRawDown(PointerButton.Right);
        input.SetTouchCount((left ? 1 : 0) + (right ? 1 : 0));
        input.SetPointer(letterbox.WindowToCanvas(Raylib.GetMousePosition()));
        return hostKeys;
    }

    // Polled every frame, so a gamepad plugged in or pulled out mid-game is seen at the next frame.
    private static void ReadGamepad(InputState input)
    {
        var slot = -1;
        for (var i = 0; i < GamepadSlots && slot < 0; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
                slot = i;
        }
        if (slot != _gamepad)
        {
            _gamepad = slot;
            input.SetGamepad(slot >= 0, slot >= 0 ? Raylib.GetGamepadName_(slot) ?? string.Empty : string.Empty);
        }
        if (slot < 0)
            return;
        foreach (var (button, raylib) in _padButtons)
            input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(slot, raylib));
        foreach (var (axis, raylib) in _padAxes)
            input.SetGamepadAxis(axis, Raylib.GetGamepadAxisMovement(slot, raylib));
    }

    private static void SetKey(InputState input, Key key, int tapped, bool down) =>
        input.SetKey(key, down || (tapped & (1 << (int)key)) != 0);

    private static int Bit(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => 1 << (int)Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => 1 << (int)Key.Enter,
        KeyboardKey.Space => 1 << (int)Key.Space,
        KeyboardKey.P => 1 << (int)Key.P,
        KeyboardKey.F11 => 1 << (int)Key.F11,
        KeyboardKey.F => 1 << (int)Key.F,
        KeyboardKey.R => 1 << (int)Key.R,
        KeyboardKey.Left => 1 << (int)Key.Left,
        KeyboardKey.Right => 1 << (int)Key.Right,
        KeyboardKey.Tab => 1 << (int)Key.Tab,
        KeyboardKey.Up => 1 << (int)Key.Up,
        KeyboardKey.Down => 1 << (int)Key.Down,
        KeyboardKey.A => 1 << (int)Key.A,
        KeyboardKey.D => 1 << (int)Key.D,
        KeyboardKey.LeftShift or KeyboardKey.RightShift => 1 << (int)Key.Shift,
        _ => 0,
    };
}
