using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Ringfall.Engine.Scenes;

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
        if (polygon.WorldShape == PolygonShape.Area)
        {
            var verdict = ClearCircleArea(center, radius, polygon.WorldEdges, polygon.WorldCount);
            if (verdict != 0)
                return verdict > 0;
        }
        return ExactCirclePolygon(center, radius, polygon);
    }

    /// <summary>
    /// For a circle against a polygon with area: 1 when they clearly overlap (the centre well inside, or well
    /// within the radius of a corner or of the inner part of an edge), −1 when clearly apart (beyond an edge's
    /// line by more than the radius), 0 when too close to call, for <see cref="ExactCirclePolygon"/>. Most
    /// pairs are decided here; the margin dwarfs any rounding, so it never contradicts the exact test.
    /// </summary>
    public static int ClearCircleArea(Vector2 center, float radius, PolygonCollider.WorldEdge[] edges, int count)
    {
        var margin = Geometry.VerdictMargin(center, radius);
        var inner = MathF.Max(radius - margin, 0f);
        var innerSquared = inner * inner;
        var clear = radius + margin;
        // No early exits: which way each edge goes is unpredictable, and a mispredicted branch costs more than the arithmetic.
        var apart = false;
        var inside = true;
        var touching = false;
        for (var i = 0; i < count; i++)
        {
            ref readonly var edge = ref edges[i];
            // Written out: the packed dot product is slower than two products and a sum.
            var dx = center.X - edge.Start.X;
            var dy = center.Y - edge.Start.Y;
            var beyond = dx * edge.Normal.X + dy * edge.Normal.Y;
            var along = dx * edge.Vector.X + dy * edge.Vector.Y;
            var outside = beyond >= -margin;
            apart |= beyond > clear + edge.Reach;
            inside &= !outside;
            touching |= (outside & (beyond < inner) & (along > QuadLanes.AlongLowFraction * edge.LengthSquared) & (along < QuadLanes.AlongHighFraction * edge.LengthSquared))
                | (dx * dx + dy * dy < innerSquared);
        }
        return apart ? -1 : inside | touching ? 1 : 0;
    }

    /// <summary>
    /// <see cref="ClearCircleArea"/> for a polygon with area of exactly four corners, all four edges at once:
    /// lane for lane the same arithmetic, so the same answer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ClearCircleQuad(in CircleProbe circle, in QuadLanes quad)
    {
        var dx = circle.X - quad.StartX;
        var dy = circle.Y - quad.StartY;
        var beyond = dx * quad.NormalX + dy * quad.NormalY;
        var along = dx * quad.VectorX + dy * quad.VectorY;
        var outside = Vector128.GreaterThanOrEqual(beyond, circle.NegativeMargin);
        var apart = Vector128.GreaterThan(beyond, circle.Clear + quad.Reach);
        var touching = (outside & Vector128.LessThan(beyond, circle.Inner) & Vector128.GreaterThan(along, quad.AlongLow) & Vector128.LessThan(along, quad.AlongHigh))
            | Vector128.LessThan(dx * dx + dy * dy, circle.InnerSquared);
        // In integers, without branches: over the bricks a ball meets, the answers are as good as random.
        var isApart = AnyLane(apart);
        var isClear = (1 - AnyLane(outside)) | AnyLane(touching);
        return (isClear & (1 - isApart)) - isApart;
    }

    // 1 when any lane of the comparison holds, else 0.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int AnyLane(Vector128<float> mask) => (int)((mask.ExtractMostSignificantBits() + 15) >> 4);

    /// <summary>
    /// <see cref="PolygonCollider.IsClearOfPath"/> for a quadrilateral with area, all four edges at once: the
    /// same test with the same margin, which dwarfs any difference in rounding.
    /// </summary>
    public static bool QuadClearOfPath(Vector2 from, Vector2 to, float radius, in QuadLanes quad)
    {
        var margin = Geometry.PathMargin(from, to, radius);
        var clearance = Vector128.Create(radius) + quad.Reach + Vector128.Create(margin);
        var fromBeyond = (Vector128.Create(from.X) - quad.StartX) * quad.NormalX + (Vector128.Create(from.Y) - quad.StartY) * quad.NormalY;
        var toBeyond = (Vector128.Create(to.X) - quad.StartX) * quad.NormalX + (Vector128.Create(to.Y) - quad.StartY) * quad.NormalY;
        // An edge of no length has a zero normal, so it never counts as clear, as in the one-by-one test.
        return (Vector128.GreaterThan(fromBeyond, clearance) & Vector128.GreaterThan(toBeyond, clearance)).ExtractMostSignificantBits() != 0;
    }

    /// <summary>A circle as <see cref="ClearCircleQuad"/> tests it against many quadrilaterals: what depends only on the circle, made once.</summary>
    internal readonly struct CircleProbe
    {
        public readonly Vector128<float> X;
        public readonly Vector128<float> Y;
        public readonly Vector128<float> NegativeMargin;
        public readonly Vector128<float> Clear;
        public readonly Vector128<float> Inner;
        public readonly Vector128<float> InnerSquared;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public CircleProbe(Vector2 center, float radius)
        {
            var margin = Geometry.VerdictMargin(center, radius);
            var inner = MathF.Max(radius - margin, 0f);
            X = Vector128.Create(center.X);
            Y = Vector128.Create(center.Y);
            NegativeMargin = Vector128.Create(-margin);
            Clear = Vector128.Create(radius + margin);
            Inner = Vector128.Create(inner);
            InnerSquared = Vector128.Create(inner * inner);
        }
    }

    /// <summary>Inside the polygon, or within the radius of an edge, computed in full.</summary>
    public static bool ExactCirclePolygon(Vector2 center, float radius, PolygonCollider polygon)
    {
        var edges = polygon.WorldEdges;
        var count = polygon.WorldCount;
        if (polygon.WorldShape == PolygonShape.Area && Geometry.Contains(edges, count, center))
            return true;
        var radiusSquared = radius * radius;
        for (var i = 0; i < count; i++)
        {
            ref readonly var edge = ref edges[i];
            var closest = Geometry.ClosestPointOnEdge(center, edge.Start, edge.Vector, edge.LengthSquared);
            if (Vector2.DistanceSquared(center, closest) <= radiusSquared)
                return true;
        }
        return false;
    }

    /// <summary>Separating axes: both polygons' edge normals, plus the direction of any polygon collapsed to a segment.</summary>
    public static bool Polygons(PolygonCollider a, PolygonCollider b)
    {
        if (a.WorldShape == PolygonShape.Point)
            return CirclePolygon(a.WorldEdges[0].Start, 0f, b);
        if (b.WorldShape == PolygonShape.Point)
            return CirclePolygon(b.WorldEdges[0].Start, 0f, a);
        if (SeparatedByEdgeNormals(a, b) || SeparatedByEdgeNormals(b, a))
            return false;
        if (a.WorldShape == PolygonShape.Segment && Separated(a.SegmentAxis, a, b))
            return false;
        return b.WorldShape != PolygonShape.Segment || !Separated(b.SegmentAxis, a, b);
    }

    private static bool SeparatedByEdgeNormals(PolygonCollider owner, PolygonCollider other)
    {
        var edges = owner.WorldEdges;
        var count = owner.WorldCount;
        for (var i = 0; i < count; i++)
        {
            var edge = edges[i].Vector;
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
        var edges = polygon.WorldEdges;
        min = max = Vector2.Dot(edges[0].Start, axis);
        for (var i = 1; i < polygon.WorldCount; i++)
        {
            var d = Vector2.Dot(edges[i].Start, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    /// <summary>The four edges of a quadrilateral, one per lane, laid out for <see cref="ClearCircleQuad"/>.</summary>
    internal struct QuadLanes
    {
        // Within this fraction of either end of an edge a touch is left to the exact test.
        public const float AlongLowFraction = 1e-3f;
        public const float AlongHighFraction = 0.999f;

        public Vector128<float> StartX;
        public Vector128<float> StartY;
        public Vector128<float> VectorX;
        public Vector128<float> VectorY;
        public Vector128<float> NormalX;
        public Vector128<float> NormalY;
        public Vector128<float> Reach;
        public Vector128<float> LengthSquared;
        public Vector128<float> AlongLow;
        public Vector128<float> AlongHigh;

        public static QuadLanes From(PolygonCollider.WorldEdge[] edges)
        {
            ref readonly var a = ref edges[0];
            ref readonly var b = ref edges[1];
            ref readonly var c = ref edges[2];
            ref readonly var d = ref edges[3];
            return new QuadLanes
            {
                StartX = Vector128.Create(a.Start.X, b.Start.X, c.Start.X, d.Start.X),
                StartY = Vector128.Create(a.Start.Y, b.Start.Y, c.Start.Y, d.Start.Y),
                VectorX = Vector128.Create(a.Vector.X, b.Vector.X, c.Vector.X, d.Vector.X),
                VectorY = Vector128.Create(a.Vector.Y, b.Vector.Y, c.Vector.Y, d.Vector.Y),
                NormalX = Vector128.Create(a.Normal.X, b.Normal.X, c.Normal.X, d.Normal.X),
                NormalY = Vector128.Create(a.Normal.Y, b.Normal.Y, c.Normal.Y, d.Normal.Y),
                Reach = Vector128.Create(a.Reach, b.Reach, c.Reach, d.Reach),
                LengthSquared = Vector128.Create(a.LengthSquared, b.LengthSquared, c.LengthSquared, d.LengthSquared),
                AlongLow = Vector128.Create(a.LengthSquared, b.LengthSquared, c.LengthSquared, d.LengthSquared) * AlongLowFraction,
                AlongHigh = Vector128.Create(a.LengthSquared, b.LengthSquared, c.LengthSquared, d.LengthSquared) * AlongHighFraction,
            };
        }
    }
}
