using System.Numerics;
using Raylib_cs;
using Ringfall.Engine.Rendering;
using Color = Ringfall.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// Draws a sprite's vector shapes through an affine map from sprite pixels to canvas pixels (y down).
/// Every shape goes through the full map, so rotation, non-uniform and mirrored scale all come out right;
/// points are staged in one reused buffer, so drawing allocates nothing once the buffer has grown.
/// </summary>
internal sealed unsafe class ShapeDrawer
{
    private const float PixelsPerSegment = 4f;
    private Vector2[] _points = new Vector2[512];

    /// <summary>Window pixels per canvas pixel, so curves get enough segments at the size they appear.</summary>
    public float Zoom { get; set; } = 1f;

    /// <summary>Draws every shape of <paramref name="sprite"/>, each tinted by its colour times <paramref name="tint"/>.</summary>
    public void Draw(Sprite sprite, in Matrix3x2 toCanvas, Color tint)
    {
        var linearScale = MathF.Sqrt(MathF.Abs(toCanvas.GetDeterminant()));
        if (linearScale <= 0f)
            return;
        var shapes = sprite.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var color = ToRaylib(shape.Color * tint);
            if (color.A == 0)
                continue;
            switch (shape.Kind)
            {
                case ShapeKind.Polygon:
                    DrawPolygon(shape.Points, toCanvas, color);
                    break;
                case ShapeKind.Circle:
                    DrawCircle(shape.Center, shape.Radius, toCanvas, linearScale, color);
                    break;
                case ShapeKind.Ring:
                    DrawRing(shape, toCanvas, linearScale, color);
                    break;
                case ShapeKind.RoundedRect:
                    DrawRoundedRect(shape, toCanvas, linearScale, color);
                    break;
                case ShapeKind.Polyline:
                    DrawPolyline(shape, toCanvas, linearScale, color);
                    break;
            }
        }
    }

    /// <summary>The 8-bit raylib colour of <paramref name="color"/>, rounded and clamped.</summary>
    public static RlColor ToRaylib(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private void DrawPolygon(IReadOnlyList<Vector2> points, in Matrix3x2 toCanvas, RlColor color)
    {
        var count = points.Count;
        var buffer = Reserve(count);
        for (var i = 0; i < count; i++)
            buffer[i] = Vector2.Transform(points[i], toCanvas);
        // Culling is off (see DesktopHost.Draw), so a mirrored sprite's reversed winding still fills.
        fixed (Vector2* p = buffer)
            Raylib.DrawTriangleFan(p, count, color);
    }

    private void DrawCircle(Vector2 center, float radius, in Matrix3x2 toCanvas, float linearScale, RlColor color)
    {
        if (radius <= 0f)
            return;
        var segments = Segments(radius * linearScale, MathF.Tau);
        var buffer = Reserve(segments + 2);
        buffer[0] = Vector2.Transform(center, toCanvas);
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            buffer[i + 1] = Vector2.Transform(center + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), toCanvas);
        }
        fixed (Vector2* p = buffer)
            Raylib.DrawTriangleFan(p, segments + 2, color);
    }

    private void DrawRing(SpriteShape ring, in Matrix3x2 toCanvas, float linearScale, RlColor color)
    {
        // The radius is the middle of the stroke, as a line's position is the middle of its width.
        var outer = ring.Radius + ring.Thickness * 0.5f;
        var inner = MathF.Max(0f, ring.Radius - ring.Thickness * 0.5f);
        if (outer <= 0f || outer <= inner)
            return;
        var segments = Segments(outer * linearScale, MathF.Tau);
        var buffer = Reserve(2 * (segments + 1));
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            buffer[2 * i] = Vector2.Transform(ring.Center + outer * direction, toCanvas);
            buffer[2 * i + 1] = Vector2.Transform(ring.Center + inner * direction, toCanvas);
        }
        fixed (Vector2* p = buffer)
            Raylib.DrawTriangleStrip(p, 2 * (segments + 1), color);
    }

    private void DrawRoundedRect(SpriteShape rect, in Matrix3x2 toCanvas, float linearScale, RlColor color)
    {
        var half = rect.Size * 0.5f;
        if (half.X <= 0f || half.Y <= 0f)
            return;
        var radius = Math.Clamp(rect.Radius, 0f, MathF.Min(half.X, half.Y));
        var arcSegments = radius > 0f ? Segments(radius * linearScale, MathF.PI / 2f) : 0;
        var perCorner = arcSegments + 1;
        var buffer = Reserve(4 * perCorner + 2);
        buffer[0] = Vector2.Transform(rect.Center, toCanvas);
        var n = 1;
        // Corners counter-clockwise from the top right, each arc a quarter turn.
        for (var corner = 0; corner < 4; corner++)
        {
            var sx = corner is 0 or 3 ? 1f : -1f;
            var sy = corner is 0 or 1 ? 1f : -1f;
            var arcCenter = rect.Center + new Vector2(sx * (half.X - radius), sy * (half.Y - radius));
            var startAngle = corner * MathF.PI / 2f;
            for (var s = 0; s <= arcSegments; s++)
            {
                var angle = startAngle + (arcSegments == 0 ? 0f : MathF.PI / 2f * s / arcSegments);
                var offset = arcSegments == 0 ? Vector2.Zero : radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                buffer[n++] = Vector2.Transform(arcCenter + offset, toCanvas);
            }
        }
        buffer[n++] = buffer[1];
        fixed (Vector2* p = buffer)
            Raylib.DrawTriangleFan(p, n, color);
    }

    private void DrawPolyline(SpriteShape line, in Matrix3x2 toCanvas, float linearScale, RlColor color)
    {
        var points = line.Points;
        var count = points.Count;
        var thickness = line.Thickness * linearScale;
        if (thickness <= 0f)
            return;
        var buffer = Reserve(count);
        for (var i = 0; i < count; i++)
            buffer[i] = Vector2.Transform(points[i], toCanvas);
        fixed (Vector2* p = buffer)
            Raylib.DrawSplineLinear(p, count, thickness, color);
        // raylib leaves notches where segments meet; round joins fill them. A translucent line would
        // show the overlap darker, so it keeps the notches instead.
        if (color.A == 255)
        {
            for (var i = 1; i < count - 1; i++)
                Raylib.DrawCircleV(buffer[i], thickness * 0.5f, color);
        }
    }

    private int Segments(float canvasRadius, float arc)
    {
        var length = canvasRadius * Zoom * arc;
        var full = arc >= MathF.Tau - 1e-3f;
        return Math.Clamp((int)MathF.Ceiling(length / PixelsPerSegment), full ? 12 : 2, full ? 256 : 64);
    }

    private Vector2[] Reserve(int count)
    {
        if (_points.Length < count)
            _points = new Vector2[Math.Max(count, _points.Length * 2)];
        return _points;
    }
}
