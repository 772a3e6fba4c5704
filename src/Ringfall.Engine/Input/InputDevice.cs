namespace Ringfall.Engine.Input;

/// <summary>The kind of device the player used last.</summary>
public enum InputDevice
{
    /// <summary>The mouse or a touch screen (the pointer).</summary>
    Mouse,
    /// <summary>The keyboard.</summary>
    Keyboard,
    /// <summary>A gamepad.</summary>
    Gamepad,
}
