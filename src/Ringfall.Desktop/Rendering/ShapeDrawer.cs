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
/// With <see cref="SmoothEdges"/> every edge fades over one window pixel of its own (<see cref="FeatherMesh"/>);
/// without, edges are left to the window's multisampling.
/// </summary>
internal sealed unsafe class ShapeDrawer
{
    private const float PixelsPerSegment = 4f;
    // Window pixels between a smoothed curve's facets and the curve.
    private const float MaxFacetDepth = 0.2f;
    private readonly FeatherMesh _mesh = new();
    private Vector2[] _points = new Vector2[512];
    private Vector2[] _disc = new Vector2[256];
    private float _zoom = 1f;

    /// <summary>Window pixels per canvas pixel, so curves get enough segments at the size they appear.</summary>
    public float Zoom
    {
        get => _zoom;
        set
        {
            _zoom = value;
            _mesh.HalfPixel = 0.5f / value;
        }
    }

    /// <summary>Fade every edge over a window pixel: for a window without multisampling.</summary>
    public bool SmoothEdges { get; set; }

    /// <summary>Draws every shape of <paramref name="sprite"/>, each tinted by its colour times <paramref name="tint"/>.</summary>
    public void Draw(Sprite sprite, in Matrix3x2 toCanvas, Color tint)
    {
        var linearScale = MathF.Sqrt(MathF.Abs(toCanvas.GetDeterminant()));
        if (linearScale <= 0f)
            return;
        var shapes = sprite.Shapes;
        var shared = SmoothEdges ? SharedEdges.Of(sprite) : null;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var color = ToRaylib(shape.Color * tint);
            if (color.A == 0)
                continue;
            switch (shape.Kind)
            {
                case ShapeKind.Polygon:
                    DrawPolygon(shape.Points, toCanvas, color, shared is null ? null : shared[i]);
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

    /// <summary>A disc in canvas pixels, as a particle is drawn.</summary>
    public void DrawDisc(Vector2 center, float radius, RlColor color)
    {
        if (!SmoothEdges)
        {
            Raylib.DrawCircleV(center, radius, color);
            return;
        }
        DrawCircle(center, radius, Matrix3x2.Identity, 1f, color);
    }

    /// <summary>A straight line in canvas pixels with square ends, as a line renderer's segment is drawn.</summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, RlColor color)
    {
        if (!SmoothEdges)
        {
            Raylib.DrawLineEx(from, to, thickness, color);
            return;
        }
        _mesh.Clear();
        AddSegment(from, to, thickness);
        Emit(color);
    }

    /// <summary>An upright rectangle in the space rlgl's matrix maps to canvas pixels, unscaled.</summary>
    public void DrawRectangle(Rectangle rect, RlColor color)
    {
        if (!SmoothEdges)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        Span<Vector2> corners =
        [
            new(rect.X, rect.Y), new(rect.X + rect.Width, rect.Y),
            new(rect.X + rect.Width, rect.Y + rect.Height), new(rect.X, rect.Y + rect.Height),
        ];
        _mesh.Clear();
        _mesh.AddConvex(corners);
        Emit(color);
    }

    private void DrawPolygon(IReadOnlyList<Vector2> points, in Matrix3x2 toCanvas, RlColor color, bool[]? hardEdges)
    {
        var count = points.Count;
        var buffer = Reserve(count);
        for (var i = 0; i < count; i++)
            buffer[i] = Vector2.Transform(points[i], toCanvas);
        if (SmoothEdges)
        {
            _mesh.Clear();
            _mesh.AddConvex(buffer.AsSpan(0, count), hardEdges);
            Emit(color);
            return;
        }
        // Culling is off (see DesktopHost.Draw), so a mirrored sprite's reversed winding still fills.
        fixed (Vector2* p = buffer)
            Raylib.DrawTriangleFan(p, count, color);
    }

    private void DrawCircle(Vector2 center, float radius, in Matrix3x2 toCanvas, float linearScale, RlColor color)
    {
        if (radius <= 0f)
            return;
        if (SmoothEdges)
        {
            _mesh.Clear();
            AddDisc(center, radius, toCanvas, linearScale);
            Emit(color);
            return;
        }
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
        if (SmoothEdges)
        {
            if (inner <= 0f)
            {
                DrawCircle(ring.Center, outer, toCanvas, linearScale, color);
                return;
            }
            _mesh.Clear();
            Vector2 middle0 = default, across0 = default;
            var width0 = 0f;
            for (var i = 0; i <= segments; i++)
            {
                var angle = MathF.Tau * i / segments;
                var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                var outside = Vector2.Transform(ring.Center + outer * direction, toCanvas);
                var inside = Vector2.Transform(ring.Center + inner * direction, toCanvas);
                var middle = (outside + inside) * 0.5f;
                var width = Vector2.Distance(outside, inside);
                var across = width > 0f ? (outside - inside) / width : Vector2.Zero;
                if (i > 0)
                    _mesh.AddBand(middle0, across0, width0, middle, across, width);
                (middle0, across0, width0) = (middle, across, width);
            }
            Emit(color);
            return;
        }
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
        if (SmoothEdges)
        {
            _mesh.Clear();
            _mesh.AddConvex(buffer.AsSpan(1, n - 1));
            Emit(color);
            return;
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
        if (SmoothEdges)
        {
            _mesh.Clear();
            for (var i = 1; i < count; i++)
                AddSegment(buffer[i - 1], buffer[i], thickness);
            // Overlaps within one mesh blend twice, which only an opaque line can afford.
            if (color.A == 255)
            {
                for (var i = 1; i < count - 1; i++)
                    AddDisc(buffer[i], thickness * 0.5f, Matrix3x2.Identity, 1f);
            }
            Emit(color);
            return;
        }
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

    // Its own buffer for the outline: a polyline's joins are added while its points are still in use.
    private void AddDisc(Vector2 center, float radius, in Matrix3x2 toCanvas, float linearScale)
    {
        var segments = Segments(radius * linearScale, MathF.Tau);
        if (_disc.Length < segments)
            _disc = new Vector2[Math.Max(segments, _disc.Length * 2)];
        for (var i = 0; i < segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            _disc[i] = Vector2.Transform(center + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), toCanvas);
        }
        _mesh.AddConvex(_disc.AsSpan(0, segments));
    }

    private void AddSegment(Vector2 from, Vector2 to, float thickness)
    {
        var along = to - from;
        var length = along.Length();
        if (length <= 0f)
            return;
        var across = new Vector2(-along.Y, along.X) / length;
        _mesh.AddBand(from, across, thickness, to, across, thickness);
    }

    // Into raylib's batch as quads on its shapes texture, as its own shapes go, so the batch runs on.
    private void Emit(RlColor color)
    {
        var count = _mesh.Count;
        if (count == 0)
            return;
        var positions = _mesh.Positions;
        var coverage = _mesh.Coverage;
        var texture = Raylib.GetShapesTexture();
        var source = Raylib.GetShapesTextureRectangle();
        Rlgl.CheckRenderBatchLimit(count);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f((source.X + source.Width * 0.5f) / texture.Width, (source.Y + source.Height * 0.5f) / texture.Height);
        var alpha = -1;
        for (var i = 0; i < count; i++)
        {
            var a = (int)(color.A * coverage[i] + 0.5f);
            if (a != alpha)
            {
                alpha = a;
                Rlgl.Color4ub(color.R, color.G, color.B, (byte)a);
            }
            Rlgl.Vertex2f(positions[i].X, positions[i].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private int Segments(float canvasRadius, float arc)
    {
        var full = arc >= MathF.Tau - 1e-3f;
        var pixels = canvasRadius * Zoom;
        if (SmoothEdges)
        {
            // A smoothed edge shows its facets once they stray a fraction of a pixel from the true curve; no
            // finer, since every segment is a few more thin triangles for the software rasteriser to set up.
            var step = 2f * MathF.Acos(MathF.Max(0f, 1f - MaxFacetDepth / MathF.Max(pixels, MaxFacetDepth)));
            return Math.Clamp((int)MathF.Ceiling(arc / step), full ? 12 : 2, full ? 256 : 64);
        }
        return Math.Clamp((int)MathF.Ceiling(pixels * arc / PixelsPerSegment), full ? 12 : 2, full ? 256 : 64);
    }

    private Vector2[] Reserve(int count)
    {
        if (_points.Length < count)
            _points = new Vector2[Math.Max(count, _points.Length * 2)];
        return _points;
    }
}
