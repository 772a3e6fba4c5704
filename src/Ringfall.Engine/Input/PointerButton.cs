namespace Ringfall.Engine.Input;

/// <summary>Mouse buttons; the first touch acts as <see cref="Left"/>.</summary>
public enum PointerButton
{
    /// <summary>The left button, or the first touch.</summary>
    Left,
    /// <summary>The right button.</summary>
    Right,
}
