using Raylib_cs;
using Ringfall.Engine.Input;

namespace Ringfall.Desktop.Hosting;

/// <summary>Copies raylib's keyboard and mouse into the engine's raw input once a frame.</summary>
internal static class DesktopInput
{
    private const int XLeftButton = 1;
    private const int XRightButton = 3;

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
        _ => 0,
    };
}
