using System.Numerics;

namespace Ringfall.Engine.Physics;

/// <summary>Small 2D helpers shared by the narrow phase and the casts.</summary>
internal static class Geometry
{
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// How far a quick verdict about a circle of <paramref name="radius"/> at <paramref name="point"/> keeps
    /// from the exact tests: far more than either's rounding there, so a quick answer never contradicts an exact one.
    /// </summary>
    public static float VerdictMargin(Vector2 point, float radius) =>
        1e-4f * (1f + radius + MathF.Abs(point.X) + MathF.Abs(point.Y));

    /// <summary>The same for a verdict about the whole path of a circle from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float PathMargin(Vector2 from, Vector2 to, float radius) =>
        1e-3f * (1f + MathF.Abs(from.X) + MathF.Abs(from.Y) + MathF.Abs(to.X) + MathF.Abs(to.Y) + radius);

    /// <summary>The outward normal (not unit) of edge <paramref name="edge"/> of a counter-clockwise polygon.</summary>
    public static Vector2 OutwardNormal(Vector2 edge) => new(edge.Y, -edge.X);

    public static Vector2 ClosestPointOnSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        return ClosestPointOnEdge(point, a, ab, ab.LengthSquared());
    }

    /// <summary>The closest point to <paramref name="point"/> on the segment from <paramref name="a"/> along <paramref name="ab"/>, given its squared length.</summary>
    public static Vector2 ClosestPointOnEdge(Vector2 point, Vector2 a, Vector2 ab, float lengthSquared)
    {
        if (lengthSquared <= 0f)
            return a;
        var t = Math.Clamp(Vector2.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>True when <paramref name="point"/> is inside or on a counter-clockwise convex polygon with area, given its world edges.</summary>
    public static bool Contains(PolygonCollider.WorldEdge[] edges, int count, Vector2 point)
    {
        for (var i = 0; i < count; i++)
        {
            if (Cross(edges[i].Vector, point - edges[i].Start) < 0f)
                return false;
        }
        return true;
    }

    /// <summary>
    /// True when every point lies on one side of (or on) every edge, in either winding; collinear and
    /// repeated points pass. A small tolerance, relative to the polygon's size, absorbs rounding.
    /// </summary>
    public static bool IsConvex(Vector2[] points)
    {
        var count = points.Length;
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            if (!float.IsFinite(points[i].X) || !float.IsFinite(points[i].Y))
                return false;
            minX = MathF.Min(minX, points[i].X);
            minY = MathF.Min(minY, points[i].Y);
            maxX = MathF.Max(maxX, points[i].X);
            maxY = MathF.Max(maxY, points[i].Y);
        }
        var size = maxX - minX + (maxY - minY);
        var tolerance = 1e-5f * size * size;
        var side = 0;
        for (var i = 0; i < count; i++)
        {
            var a = points[i];
            var edge = points[i + 1 == count ? 0 : i + 1] - a;
            for (var k = 0; k < count; k++)
            {
                var cross = Cross(edge, points[k] - a);
                if (MathF.Abs(cross) <= tolerance)
                    continue;
                var sign = cross > 0f ? 1 : -1;
                if (side == 0)
                    side = sign;
                else if (sign != side)
                    return false;
            }
        }
        return true;
    }
}
