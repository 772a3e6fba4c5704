using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Rendering;
using Ringfall.Game.Common;

namespace Ringfall.Game.Field;

/// <summary>
/// How the field is framed: drawn a little smaller than the GUI, about the core, so that the outermost ring
/// fits inside the canvas's width with room to spare. Only the drawing changes; every rule stays in world units.
/// </summary>
public static class FieldView
{
    /// <summary>The room left between the field's farthest point and the canvas's side, in world units as drawn.</summary>
    public const float MARGIN = 0.1f;

    /// <summary>The world zoom that puts <see cref="OuterReach"/> <see cref="MARGIN"/> inside the canvas's nearer edges; never above 1.</summary>
    public static float Zoom(Sprite brick)
    {
        var halfSide = Math.Min(Screen.Width, Screen.Height) / 2f / Screen.PixelsPerUnit;
        return MathF.Min(1f, (halfSide - MARGIN) / OuterReach(brick));
    }

    /// <summary>
    /// The farthest any point of a brick drawn with <paramref name="brick"/> reaches from the core at the outermost
    /// step, in world units. Sector 0 stands straight up; the others are it turned about the core, so it stands for all.
    /// </summary>
    public static float OuterReach(Sprite brick)
    {
        ArgumentNullException.ThrowIfNull(brick);
        const int step = GameConfig.Default.TOTAL_STEP;
        var scale = BrickSpawner.CalcBrickSize(step, brick);
        var position = BrickSpawner.CalcBrickPosition(step, 0);
        var pivot = brick.Pivot * new Vector2(brick.Width, brick.Height);
        var farthest = 0f;
        foreach (var shape in brick.Shapes)
        {
            foreach (var point in shape.Points)
            {
                var local = (point - pivot) / Sprite.PixelsPerUnit * new Vector2(scale.X, scale.Y);
                farthest = MathF.Max(farthest, (new Vector2(position.X, position.Y) + local).Length());
            }
        }
        return farthest;
    }
}
