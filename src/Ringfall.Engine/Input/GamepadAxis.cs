namespace Ringfall.Engine.Input;

/// <summary>The gamepad's stick axes, each from -1 to 1: x to the right, y downward, as the pad reports them.</summary>
public enum GamepadAxis
{
    /// <summary>The left stick, across.</summary>
    LeftX,
    /// <summary>The left stick, down.</summary>
    LeftY,
    /// <summary>The right stick, across.</summary>
    RightX,
    /// <summary>The right stick, down.</summary>
    RightY,
}
