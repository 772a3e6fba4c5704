using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Physics;

/// <summary>Exact overlap tests between world shapes; touching counts as overlapping.</summary>
internal static class Overlap
{
    // Within this fraction of either end of an edge a quick verdict of touching is left to the exact test.
    private const float AlongLowFraction = 1e-3f;
    private const float AlongHighFraction = 0.999f;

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
            touching |= (outside & (beyond < inner) & (along > AlongLowFraction * edge.LengthSquared) & (along < AlongHighFraction * edge.LengthSquared))
                | (dx * dx + dy * dy < innerSquared);
        }
        return apart ? -1 : inside | touching ? 1 : 0;
    }

    /// <summary>
    /// <see cref="ExactCirclePolygon"/> for a polygon with area of exactly four corners, all four edges at
    /// once: lane for lane the same arithmetic in the same order, so the same answer, with no margin to
    /// leave anything undecided and no branch on the answer, which over the bricks a ball meets is as good as random.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int CircleQuad(in CircleProbe circle, in QuadLanes quad)
    {
        var zero = Vector128<float>.Zero;
        var dx = circle.X - quad.StartX;
        var dy = circle.Y - quad.StartY;
        // Geometry.Contains: inside unless the centre is behind an edge.
        var behind = Vector128.LessThan(quad.VectorX * dy - quad.VectorY * dx, zero);
        // Geometry.ClosestPointOnEdge, its clamp by Math.Clamp's own comparisons, so a non-number goes as there;
        // an edge of no length gives its start.
        var t = (dx * quad.VectorX + dy * quad.VectorY) / quad.LengthSquared;
        t = Vector128.ConditionalSelect(Vector128.LessThan(t, zero), zero, t);
        t = Vector128.ConditionalSelect(Vector128.GreaterThan(t, Vector128<float>.One), Vector128<float>.One, t);
        t = Vector128.ConditionalSelect(Vector128.GreaterThan(quad.LengthSquared, zero), t, zero);
        var ex = circle.X - (quad.StartX + quad.VectorX * t);
        var ey = circle.Y - (quad.StartY + quad.VectorY * t);
        var near = Vector128.LessThanOrEqual(ex * ex + ey * ey, circle.RadiusSquared);
        // In integers: a comparison of the flags, even of bools, would be compiled to a branch.
        return AnyLane(near) | (1 - AnyLane(behind));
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

    /// <summary>A circle as <see cref="CircleQuad"/> tests it against many quadrilaterals: its centre and squared radius in every lane, made once.</summary>
    internal readonly struct CircleProbe
    {
        public readonly Vector128<float> X;
        public readonly Vector128<float> Y;
        public readonly Vector128<float> RadiusSquared;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public CircleProbe(Vector2 center, float radius)
        {
            X = Vector128.Create(center.X);
            Y = Vector128.Create(center.Y);
            RadiusSquared = Vector128.Create(radius * radius);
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

    /// <summary>The four edges of a quadrilateral, one per lane, laid out for <see cref="CircleQuad"/> and the casts.</summary>
    internal struct QuadLanes
    {
        // What a circle's test reads first, together; the normals and reaches are for the casts.
        public Vector128<float> StartX;
        public Vector128<float> StartY;
        public Vector128<float> VectorX;
        public Vector128<float> VectorY;
        public Vector128<float> LengthSquared;
        public Vector128<float> NormalX;
        public Vector128<float> NormalY;
        public Vector128<float> Reach;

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
                LengthSquared = Vector128.Create(a.LengthSquared, b.LengthSquared, c.LengthSquared, d.LengthSquared),
                NormalX = Vector128.Create(a.Normal.X, b.Normal.X, c.Normal.X, d.Normal.X),
                NormalY = Vector128.Create(a.Normal.Y, b.Normal.Y, c.Normal.Y, d.Normal.Y),
                Reach = Vector128.Create(a.Reach, b.Reach, c.Reach, d.Reach),
            };
        }
    }
}
