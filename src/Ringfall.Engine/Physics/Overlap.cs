using System.Numerics;

namespace Ringfall.Engine.Physics;

/// <summary>Exact overlap tests between world shapes; touching counts as overlapping.</summary>
internal static class Overlap
{
    /// <summary>True when the two colliders' last computed world shapes overlap or touch.</summary>
    public static bool Test(Collider a, Collider b)
    {
        if (a is CircleCollider circleA)
        {
            return b is CircleCollider circleB
                ? Circles(circleA.WorldCenter, circleA.WorldRadius, circleB.WorldCenter, circleB.WorldRadius)
                : CirclePolygon(circleA.WorldCenter, circleA.WorldRadius, (PolygonCollider)b);
        }
        var polygonA = (PolygonCollider)a;
        return b is CircleCollider circle
            ? CirclePolygon(circle.WorldCenter, circle.WorldRadius, polygonA)
            : Polygons(polygonA, (PolygonCollider)b);
    }

    public static bool Circles(Vector2 centerA, float radiusA, Vector2 centerB, float radiusB)
    {
        var reach = radiusA + radiusB;
        return Vector2.DistanceSquared(centerA, centerB) <= reach * reach;
    }

    /// <summary>Inside the polygon, or within the radius of an edge; the edges and their lengths are the ones kept with the shape.</summary>
    public static bool CirclePolygon(Vector2 center, float radius, PolygonCollider polygon)
    {
        var corners = polygon.WorldPoints;
        var edges = polygon.WorldEdges;
        var lengthsSquared = polygon.WorldEdgeLengthsSquared;
        var count = polygon.WorldCount;
        if (polygon.WorldShape == PolygonShape.Area && Geometry.Contains(corners, edges, count, center))
            return true;
        var radiusSquared = radius * radius;
        for (var i = 0; i < count; i++)
        {
            var closest = Geometry.ClosestPointOnEdge(center, corners[i], edges[i], lengthsSquared[i]);
            if (Vector2.DistanceSquared(center, closest) <= radiusSquared)
                return true;
        }
        return false;
    }

    /// <summary>Separating axes: both polygons' edge normals, plus the direction of any polygon collapsed to a segment.</summary>
    public static bool Polygons(PolygonCollider a, PolygonCollider b)
    {
        if (a.WorldShape == PolygonShape.Point)
            return CirclePolygon(a.WorldPoints[0], 0f, b);
        if (b.WorldShape == PolygonShape.Point)
            return CirclePolygon(b.WorldPoints[0], 0f, a);
        if (SeparatedByEdgeNormals(a, b) || SeparatedByEdgeNormals(b, a))
            return false;
        if (a.WorldShape == PolygonShape.Segment && Separated(a.SegmentAxis, a, b))
            return false;
        return b.WorldShape != PolygonShape.Segment || !Separated(b.SegmentAxis, a, b);
    }

    private static bool SeparatedByEdgeNormals(PolygonCollider owner, PolygonCollider other)
    {
        var corners = owner.WorldPoints;
        var count = owner.WorldCount;
        for (var i = 0; i < count; i++)
        {
            var edge = corners[i + 1 == count ? 0 : i + 1] - corners[i];
            if (edge.LengthSquared() <= 0f)
                continue;
            if (Separated(Geometry.OutwardNormal(edge), owner, other))
                return true;
        }
        return false;
    }

    private static bool Separated(Vector2 axis, PolygonCollider a, PolygonCollider b)
    {
        Project(axis, a, out var minA, out var maxA);
        Project(axis, b, out var minB, out var maxB);
        return maxA < minB || maxB < minA;
    }

    private static void Project(Vector2 axis, PolygonCollider polygon, out float min, out float max)
    {
        var corners = polygon.WorldPoints;
        min = max = Vector2.Dot(corners[0], axis);
        for (var i = 1; i < polygon.WorldCount; i++)
        {
            var d = Vector2.Dot(corners[i], axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }
}
