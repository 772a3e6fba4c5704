namespace Ringfall.Engine.Rendering;

/// <summary>The canvas's size, which drawing and the GUI lay out in; the game reads it through <c>Screen</c>.</summary>
internal static class CanvasSize
{
    public const int Width = 720;
    public const int Height = 1280;
    public const float PixelsPerUnit = 100f;
}
