using System.Numerics;
using Ringfall.Engine.Input;

namespace Ringfall.Engine.Hosting;

/// <summary>This frame's input of the running host, with the game's button names; nothing while a modal widget is shown.</summary>
public static class GameInput
{
    /// <summary>The main button: the left mouse button or the first touch.</summary>
    public const string Fire1 = "Fire1";

    private static InputState State => Host.Current.Input;

    /// <summary>The pointer in canvas pixels, origin at the bottom left, y up; z is 0.</summary>
    public static Vector3 MousePosition
    {
        get
        {
            var p = State.PointerPosition;
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    /// <summary>The number of touches on the screen.</summary>
    public static int TouchCount => State.IsCaptured ? 0 : State.TouchCount;

    /// <summary>True in the frame the named button went down.</summary>
    public static bool GetButtonDown(string buttonName) => State.WasButtonPressed(Map(buttonName)) && !State.IsCaptured;

    /// <summary>True while the named button is held.</summary>
    public static bool GetButton(string buttonName) => State.IsButtonDown(Map(buttonName)) && !State.IsCaptured;

    /// <summary>True in the frame the named button came up.</summary>
    public static bool GetButtonUp(string buttonName) => State.WasButtonReleased(Map(buttonName)) && !State.IsCaptured;

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => !State.IsCaptured && State.WasKeyPressed(key);

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => !State.IsCaptured && State.IsKeyDown(key);

    /// <summary>True in the frame the key came up.</summary>
    public static bool GetKeyUp(Key key) => !State.IsCaptured && State.WasKeyReleased(key);

    /// <summary>True in the frame the gamepad's button went down.</summary>
    public static bool GetGamepadButtonDown(GamepadButton button) => !State.IsCaptured && State.WasGamepadButtonPressed(button);

    /// <summary>True while the gamepad's button is held.</summary>
    public static bool GetGamepadButton(GamepadButton button) => !State.IsCaptured && State.IsGamepadButtonDown(button);

    /// <summary>Where the gamepad's axis stands, -1 to 1; at rest while a modal widget is shown.</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => State.IsCaptured ? 0f : State.GamepadAxisValue(axis);

    /// <summary>The device the player used last, whatever is shown.</summary>
    public static InputDevice LastDevice => State.LastDevice;

    private static PointerButton Map(string buttonName) => buttonName switch
    {
        Fire1 => PointerButton.Left,
        _ => throw new ArgumentException($"No button named '{buttonName}'.", nameof(buttonName)),
    };
}
