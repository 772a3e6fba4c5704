using System.Numerics;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Rendering;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// The maps into the space everything is drawn in: canvas pixels with y down, which is what raylib's
/// 2D camera expects. The engine's canvas has y up, so every map ends with the flip.
/// </summary>
internal static class CanvasSpace
{
    /// <summary>World units (origin at the canvas centre, y up) to canvas pixels, y down.</summary>
    public static readonly Matrix3x2 WorldToCanvas = new(
        Screen.PixelsPerUnit, 0f,
        0f, -Screen.PixelsPerUnit,
        Screen.Width / 2f, Screen.Height / 2f);

    /// <summary>Sprite pixels, placed by the sprite's pivot at the origin of its transform's space, to canvas pixels.</summary>
    public static Matrix3x2 SpriteToCanvas(Sprite sprite, in Matrix3x2 localToWorld) =>
        Matrix3x2.CreateTranslation(-sprite.Pivot.X * sprite.Width, -sprite.Pivot.Y * sprite.Height)
        * Matrix3x2.CreateScale(1f / Sprite.PixelsPerUnit)
        * localToWorld
        * WorldToCanvas;

    /// <summary>Sprite pixels stretched over <paramref name="rect"/> (canvas pixels, y up) to canvas pixels, y down.</summary>
    public static Matrix3x2 SpriteOverRect(Sprite sprite, Rect rect) =>
        Matrix3x2.CreateScale(rect.Width / sprite.Width, rect.Height / sprite.Height)
        * new Matrix3x2(1f, 0f, 0f, -1f, rect.X, Screen.Height - rect.Y);
}
