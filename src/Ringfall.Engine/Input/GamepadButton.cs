namespace Ringfall.Engine.Input;

/// <summary>The gamepad buttons the game reads, named by their place on an Xbox-style pad.</summary>
public enum GamepadButton
{
    /// <summary>The lower face button (A; a cross on a PlayStation pad).</summary>
    A,
    /// <summary>The right face button (B; a circle).</summary>
    B,
    /// <summary>The left face button (X; a square).</summary>
    X,
    /// <summary>The upper face button (Y; a triangle).</summary>
    Y,
    /// <summary>The left shoulder button (LB).</summary>
    LeftShoulder,
    /// <summary>The right shoulder button (RB).</summary>
    RightShoulder,
    /// <summary>The left trigger, pulled past its first tenth (LT).</summary>
    LeftTrigger,
    /// <summary>The right trigger, pulled past its first tenth (RT).</summary>
    RightTrigger,
    /// <summary>The Start (menu) button.</summary>
    Start,
    /// <summary>The D-pad's up.</summary>
    DPadUp,
    /// <summary>The D-pad's down.</summary>
    DPadDown,
    /// <summary>The D-pad's left.</summary>
    DPadLeft,
    /// <summary>The D-pad's right.</summary>
    DPadRight,
}
