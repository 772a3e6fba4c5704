namespace Ringfall.Engine.Gui;

/// <summary>A step of the keyboard's or the gamepad's focus: one of the four directions, or on in reading order or back.</summary>
public enum FocusMove
{
    /// <summary>No step this frame.</summary>
    None,
    /// <summary>Up: an arrow, the D-pad or the left stick.</summary>
    Up,
    /// <summary>Down.</summary>
    Down,
    /// <summary>Left.</summary>
    Left,
    /// <summary>Right.</summary>
    Right,
    /// <summary>Tab: the next in reading order, from the last back to the first.</summary>
    Next,
    /// <summary>Shift+Tab: the one before in reading order.</summary>
    Previous,
}
