namespace Ringfall.Engine.Input;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    /// <summary>Escape: the back key.</summary>
    Escape,
    /// <summary>Enter or keypad Enter.</summary>
    Enter,
    /// <summary>The space bar.</summary>
    Space,
    /// <summary>The P key.</summary>
    P,
    /// <summary>F11.</summary>
    F11,
    /// <summary>The F key.</summary>
    F,
    /// <summary>The R key.</summary>
    R,
    /// <summary>The left arrow key.</summary>
    Left,
    /// <summary>The right arrow key.</summary>
    Right,
    /// <summary>The Tab key.</summary>
    Tab,
    /// <summary>The up arrow key.</summary>
    Up,
    /// <summary>The down arrow key.</summary>
    Down,
    /// <summary>The A key.</summary>
    A,
    /// <summary>The D key.</summary>
    D,
    /// <summary>Either Shift key.</summary>
    Shift,
}
