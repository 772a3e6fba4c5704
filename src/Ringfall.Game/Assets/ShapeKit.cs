using System.Numerics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Game.Assets;

/// <summary>Building blocks for the icons and the tutorial pages, each made only of convex, counter-clockwise parts.</summary>
internal static class ShapeKit
{
    /// <summary>The unit vector at <paramref name="degrees"/>, counter-clockwise from +x.</summary>
    public static Vector2 Direction(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    /// <summary>Points along an arc from one angle to another, either way round.</summary>
    public static Vector2[] ArcPoints(Vector2 centre, float radius, float fromDegrees, float toDegrees)
    {
        // About one point per 6 degrees keeps a 7 px stroke smooth at icon sizes.
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(toDegrees - fromDegrees) / 6f));
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
            points[i] = centre + radius * Direction(fromDegrees + (toDegrees - fromDegrees) * i / steps);
        return points;
    }

    /// <summary>
    /// An opaque stroke with round ends. The host rounds the joins of opaque lines only, so a translucent
    /// stroke would show its caps darker; those go through <see cref="FlatStroke"/>.
    /// </summary>
    public static void Stroke(List<SpriteShape> shapes, Color color, float thickness, params Vector2[] points)
    {
        shapes.Add(SpriteShape.Polyline(color, thickness, points));
        shapes.Add(SpriteShape.Circle(color, points[0], thickness / 2f));
        shapes.Add(SpriteShape.Circle(color, points[^1], thickness / 2f));
    }

    /// <summary>A single straight stroke as one quad, so it can be translucent without overlaps.</summary>
    public static void FlatStroke(List<SpriteShape> shapes, Color color, float thickness, Vector2 from, Vector2 to)
    {
        var along = Vector2.Normalize(to - from);
        var side = new Vector2(-along.Y, along.X) * (thickness / 2f);
        shapes.Add(SpriteShape.Polygon(color, from - side, to - side, to + side, from + side));
    }

    /// <summary>A filled triangle whose tip is at <paramref name="tip"/>, pointing along <paramref name="direction"/>.</summary>
    public static SpriteShape ArrowHead(Color color, Vector2 tip, Vector2 direction, float length, float width)
    {
        var along = Vector2.Normalize(direction);
        var side = new Vector2(-along.Y, along.X) * (width / 2f);
        var back = tip - along * length;
        return SpriteShape.Polygon(color, tip, back + side, back - side);
    }

    /// <summary>
    /// A straight arrow with a round-capped shaft and a filled head; the shaft stops inside the head so
    /// its cap does not poke through the tip.
    /// </summary>
    public static void Arrow(List<SpriteShape> shapes, Color color, float thickness, Vector2 from, Vector2 to,
        float headLength, float headWidth)
    {
        var along = Vector2.Normalize(to - from);
        Stroke(shapes, color, thickness, from, to - along * (headLength * 0.6f));
        shapes.Add(ArrowHead(color, to, along, headLength, headWidth));
    }

    /// <summary>A convex polygon with its corners rounded by <paramref name="radius"/>; the corners must be counter-clockwise.</summary>
    public static SpriteShape RoundedPolygon(Color color, float radius, params Vector2[] corners)
    {
        var points = new List<Vector2>();
        var n = corners.Length;
        for (var i = 0; i < n; i++)
        {
            var previous = corners[(i + n - 1) % n];
            var corner = corners[i];
            var next = corners[(i + 1) % n];
            var toPrevious = Vector2.Normalize(previous - corner);
            var toNext = Vector2.Normalize(next - corner);
            var halfAngle = MathF.Acos(Math.Clamp(Vector2.Dot(toPrevious, toNext), -1f, 1f)) / 2f;
            // The arc's centre sits on the bisector, far enough in to touch both edges.
            var centre = corner + Vector2.Normalize(toPrevious + toNext) * (radius / MathF.Sin(halfAngle));
            var fromNormal = new Vector2(-toPrevious.Y, toPrevious.X);
            var toNormal = new Vector2(toNext.Y, -toNext.X);
            var from = MathF.Atan2(fromNormal.Y, fromNormal.X);
            var to = MathF.Atan2(toNormal.Y, toNormal.X);
            if (to < from)
                to += MathF.Tau;
            const int steps = 5;
            for (var s = 0; s <= steps; s++)
            {
                var angle = from + (to - from) * s / steps;
                points.Add(centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            }
        }
        return SpriteShape.Polygon(color, [.. points]);
    }

    /// <summary>A brick of a ring: the straight-edged band between two radii and two angles, as the game draws them.</summary>
    public static SpriteShape RingBrick(Color color, Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees)
    {
        var d0 = Direction(fromDegrees);
        var d1 = Direction(toDegrees);
        return SpriteShape.Polygon(color, centre + d0 * inner, centre + d0 * outer, centre + d1 * outer, centre + d1 * inner);
    }

    /// <summary>One ring of twelve bricks with thin gaps; <paramref name="colorOf"/> picks each brick's colour, clear for a broken one.</summary>
    public static void BrickRing(List<SpriteShape> shapes, Vector2 centre, float inner, float outer, float startDegrees,
        Func<int, Color> colorOf)
    {
        // A gap of constant width in pixels, so inner rings do not look more crowded than outer ones.
        const float gapPixels = 5f;
        for (var i = 0; i < 12; i++)
        {
            var from = startDegrees + i * 30f;
            var halfGap = gapPixels / 2f / inner * 180f / MathF.PI;
            var color = colorOf(i);
            if (color.A > 0f)
                shapes.Add(RingBrick(color, centre, inner, outer, from + halfGap, from + 30f - halfGap));
        }
    }

    /// <summary>A dashed circle: <paramref name="dashes"/> dashes, each a run of short quads along the arc.</summary>
    public static void DashedRing(List<SpriteShape> shapes, Color color, Vector2 centre, float radius, float thickness,
        int dashes, float fill)
    {
        var inner = radius - thickness / 2f;
        var outer = radius + thickness / 2f;
        var span = 360f / dashes;
        for (var d = 0; d < dashes; d++)
        {
            var from = d * span + 90f;
            var to = from + span * fill;
            const int pieces = 3;
            for (var p = 0; p < pieces; p++)
                shapes.Add(RingBrick(color, centre, inner, outer, from + (to - from) * p / pieces, from + (to - from) * (p + 1) / pieces));
        }
    }

    /// <summary>A dotted line of round dots from one point to another, the first dot at <paramref name="from"/>.</summary>
    public static void DottedLine(List<SpriteShape> shapes, Color color, Vector2 from, Vector2 to, float dotRadius, float spacing)
    {
        var length = Vector2.Distance(from, to);
        var count = (int)MathF.Floor(length / spacing);
        for (var i = 0; i <= count; i++)
            shapes.Add(SpriteShape.Circle(color, Vector2.Lerp(from, to, i * spacing / length), dotRadius));
    }

    /// <summary>
    /// Copies <paramref name="source"/> scaled about its <paramref name="origin"/> and moved to <paramref name="at"/>,
    /// each colour multiplied by <paramref name="tint"/>; scaling keeps the winding.
    /// </summary>
    public static void Place(List<SpriteShape> shapes, IReadOnlyList<SpriteShape> source, Vector2 origin, float scale,
        Vector2 at, Color tint)
    {
        Vector2 Map(Vector2 p) => at + (p - origin) * scale;
        foreach (var shape in source)
        {
            var color = shape.Color * tint;
            shapes.Add(shape.Kind switch
            {
                ShapeKind.Polygon => SpriteShape.Polygon(color, [.. shape.Points.Select(Map)]),
                ShapeKind.Circle => SpriteShape.Circle(color, Map(shape.Center), shape.Radius * scale),
                ShapeKind.Ring => SpriteShape.Ring(color, Map(shape.Center), shape.Radius * scale, shape.Thickness * scale),
                ShapeKind.RoundedRect => SpriteShape.RoundedRect(color, Map(shape.Center), shape.Size * scale, shape.Radius * scale),
                ShapeKind.Polyline => SpriteShape.Polyline(color, shape.Thickness * scale, [.. shape.Points.Select(Map)]),
                _ => throw new ArgumentOutOfRangeException(nameof(source), shape.Kind, null),
            });
        }
    }
}
