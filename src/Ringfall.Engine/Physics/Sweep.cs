using System.Numerics;
using System.Runtime.Intrinsics;

namespace Ringfall.Engine.Physics;

/// <summary>
/// A circle swept along a unit direction against one collider: the ray from the circle's centre against
/// the collider grown by the circle's radius.
/// </summary>
internal static class Sweep
{
    // The overlap below which a circle merely touches a collider (the cast's public contract is Physics2D's).
    public const float TouchTolerance = 1e-4f;

    public static bool AgainstCircle(Vector2 origin, float radius, Vector2 direction, float maxDistance,
        CircleCollider target, out float distance, out Vector2 normal)
    {
        var center = target.WorldCenter;
        var offset = origin - center;
        var gap = offset.Length();
        var penetration = radius - (gap - target.WorldRadius);
        if (penetration >= 0f)
        {
            var outward = gap > 0f ? offset / gap : Against(direction);
            return AtStart(penetration, direction, outward, out distance, out normal);
        }
        distance = 0f;
        normal = Vector2.Zero;
        var reach = radius + target.WorldRadius;
        if (!Approaches(offset, direction, reach * reach, out var t) || t > maxDistance)
            return false;
        distance = MathF.Max(t, 0f);
        normal = Unit(origin + direction * distance - center, -direction);
        return true;
    }

    public static bool AgainstPolygon(Vector2 origin, float radius, Vector2 direction, float maxDistance,
        PolygonCollider target, out float distance, out Vector2 normal)
    {
        var edges = target.WorldEdges;
        var count = target.WorldCount;
        // Most casts start well clear of the polygon, beyond one edge's line by more than the radius, where the
        // start-in-contact rule cannot apply; the exact distance is worked out only for the others.
        if (target.WorldShape != PolygonShape.Area || !StartsClear(origin, radius, edges, count))
        {
            var penetration = radius - SignedDistance(origin, target, out var outward);
            if (penetration >= 0f)
                return AtStart(penetration, direction, outward == Vector2.Zero ? Against(direction) : outward, out distance, out normal);
        }

        var best = float.PositiveInfinity;
        var bestNormal = Vector2.Zero;
        // The edges, their lengths and normals are the ones kept with the shape.
        for (var i = 0; i < count; i++)
        {
            ref readonly var worldEdge = ref edges[i];
            var a = worldEdge.Start;
            var edge = worldEdge.Vector;
            var lengthSquared = worldEdge.LengthSquared;
            if (lengthSquared <= 0f)
                continue;
            var n = worldEdge.Normal;
            var approach = Vector2.Dot(direction, n);
            if (approach >= 0f)
                continue;
            // Where the centre meets the edge moved out by the radius.
            var t = (radius - Vector2.Dot(origin - a, n)) / approach;
            if (t < 0f || t >= best)
                continue;
            var along = Vector2.Dot(origin + direction * t - a, edge) / lengthSquared;
            if (along < 0f || along > 1f)
                continue;
            best = t;
            bestNormal = n;
        }
        if (radius > 0f)
        {
            // The rounded corners of the grown polygon.
            var radiusSquared = radius * radius;
            for (var i = 0; i < count; i++)
            {
                if (!Approaches(origin - edges[i].Start, direction, radiusSquared, out var t) || t >= best)
                    continue;
                best = t;
                bestNormal = Unit(origin + direction * t - edges[i].Start, -direction);
            }
        }
        return Within(best, bestNormal, maxDistance, out distance, out normal);
    }

    // Where a ray from offset along the unit direction first meets the circle of that squared radius round
    // the origin, when it moves towards the centre and meets it: the nearer root, in the form that does not cancel.
    private static bool Approaches(Vector2 offset, Vector2 direction, float reachSquared, out float t)
    {
        t = 0f;
        var b = Vector2.Dot(offset, direction);
        if (b >= 0f)
            return false;
        var c = offset.LengthSquared() - reachSquared;
        var discriminant = b * b - c;
        if (discriminant < 0f)
            return false;
        t = c / (-b + MathF.Sqrt(discriminant));
        return true;
    }

    // A hit at the nearest distance found when that is within reach, no nearer than the origin.
    private static bool Within(float best, Vector2 bestNormal, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = Vector2.Zero;
        if (best > maxDistance)
            return false;
        distance = MathF.Max(best, 0f);
        normal = bestNormal;
        return true;
    }

    // The margin dwarfs any rounding of the exact distance, so this never answers true where that would find contact.
    private static bool StartsClear(Vector2 origin, float radius, PolygonCollider.WorldEdge[] edges, int count)
    {
        var clear = radius + Geometry.VerdictMargin(origin, radius);
        for (var i = 0; i < count; i++)
        {
            ref readonly var edge = ref edges[i];
            var beyond = (origin.X - edge.Start.X) * edge.Normal.X + (origin.Y - edge.Start.Y) * edge.Normal.Y;
            if (beyond - edge.Reach > clear)
                return true;
        }
        return false;
    }

    /// <summary>
    /// <see cref="AgainstPolygon"/> for a quadrilateral with area, its four edges and then its four corners
    /// each at once, lane for lane the same arithmetic and the same choice (the nearest, the earliest on a
    /// tie, an edge before a corner). A cast starting close to the polygon takes the one-by-one way.
    /// </summary>
    public static bool AgainstQuad(Vector2 origin, float radius, Vector2 direction, float maxDistance,
        PolygonCollider target, in Overlap.QuadLanes quad, out float distance, out Vector2 normal)
    {
        var toOriginX = Vector128.Create(origin.X) - quad.StartX;
        var toOriginY = Vector128.Create(origin.Y) - quad.StartY;
        var clear = radius + Geometry.VerdictMargin(origin, radius);
        var beyond = toOriginX * quad.NormalX + toOriginY * quad.NormalY;
        if (Vector128.GreaterThan(beyond - quad.Reach, Vector128.Create(clear)).ExtractMostSignificantBits() == 0)
            return AgainstPolygon(origin, radius, direction, maxDistance, target, out distance, out normal);

        var directionX = Vector128.Create(direction.X);
        var directionY = Vector128.Create(direction.Y);
        var infinity = Vector128.Create(float.PositiveInfinity);
        // Where the centre meets each edge moved out by the radius, for the edges it approaches.
        var approach = directionX * quad.NormalX + directionY * quad.NormalY;
        var t = (Vector128.Create(radius) - beyond) / approach;
        var alongX = Vector128.Create(origin.X) + directionX * t - quad.StartX;
        var alongY = Vector128.Create(origin.Y) + directionY * t - quad.StartY;
        var along = (alongX * quad.VectorX + alongY * quad.VectorY) / quad.LengthSquared;
        var edgeHits = Vector128.GreaterThan(quad.LengthSquared, Vector128<float>.Zero)
            & Vector128.LessThan(approach, Vector128<float>.Zero)
            & Vector128.GreaterThanOrEqual(t, Vector128<float>.Zero)
            & Vector128.GreaterThanOrEqual(along, Vector128<float>.Zero)
            & Vector128.LessThanOrEqual(along, Vector128<float>.One);
        var best = float.PositiveInfinity;
        var bestNormal = Vector2.Zero;
        var edge = Nearest(Vector128.ConditionalSelect(edgeHits, t, infinity), edgeHits, ref best);
        if (edge >= 0)
            bestNormal = new Vector2(quad.NormalX[edge], quad.NormalY[edge]);
        if (radius > 0f)
        {
            // The rounded corners of the grown polygon.
            var b = toOriginX * directionX + toOriginY * directionY;
            var c = (toOriginX * toOriginX + toOriginY * toOriginY) - Vector128.Create(radius * radius);
            var discriminant = b * b - c;
            var cornerT = c / (-b + Vector128.Sqrt(discriminant));
            var cornerHits = Vector128.LessThan(b, Vector128<float>.Zero)
                & Vector128.GreaterThanOrEqual(discriminant, Vector128<float>.Zero)
                & Vector128.LessThan(cornerT, Vector128.Create(best));
            var corner = Nearest(Vector128.ConditionalSelect(cornerHits, cornerT, infinity), cornerHits, ref best);
            if (corner >= 0)
                bestNormal = Unit(origin + direction * best - new Vector2(quad.StartX[corner], quad.StartY[corner]), -direction);
        }
        return Within(best, bestNormal, maxDistance, out distance, out normal);
    }

    // The first lane among those hit holding the smallest value, or −1 when none is hit; best takes the value.
    private static int Nearest(Vector128<float> values, Vector128<float> hit, ref float best)
    {
        var hits = hit.ExtractMostSignificantBits();
        if (hits == 0)
            return -1;
        var smallest = MathF.Min(MathF.Min(values[0], values[1]), MathF.Min(values[2], values[3]));
        var lane = BitOperations.TrailingZeroCount(Vector128.Equals(values, Vector128.Create(smallest)).ExtractMostSignificantBits() & hits);
        best = smallest;
        return lane;
    }

    /// <summary>
    /// The distance from <paramref name="point"/> to the polygon, negative inside, and the outward unit
    /// normal of the nearest boundary (zero when it cannot be told).
    /// </summary>
    private static float SignedDistance(Vector2 point, PolygonCollider polygon, out Vector2 outward)
    {
        var edges = polygon.WorldEdges;
        var count = polygon.WorldCount;
        var bestSquared = float.PositiveInfinity;
        var closest = edges[0].Start;
        var closestEdge = Vector2.Zero;
        for (var i = 0; i < count; i++)
        {
            ref readonly var edge = ref edges[i];
            var q = Geometry.ClosestPointOnEdge(point, edge.Start, edge.Vector, edge.LengthSquared);
            var squared = Vector2.DistanceSquared(point, q);
            if (squared < bestSquared)
            {
                bestSquared = squared;
                closest = q;
                closestEdge = edge.Vector;
            }
        }
        var distance = MathF.Sqrt(bestSquared);
        var inside = polygon.WorldShape == PolygonShape.Area && Geometry.Contains(edges, count, point);
        if (!inside && distance > 1e-6f)
            outward = (point - closest) / distance;
        else
            outward = closestEdge.LengthSquared() > 0f ? Vector2.Normalize(Geometry.OutwardNormal(closestEdge)) : Vector2.Zero;
        return inside ? -distance : distance;
    }

    /// <summary>
    /// A cast starting in contact: a real overlap hits at once against the direction; a touch within the
    /// tolerance hits only when moving into the collider, so a circle just placed against one can leave it.
    /// </summary>
    private static bool AtStart(float penetration, Vector2 direction, Vector2 outward, out float distance, out Vector2 normal)
    {
        distance = 0f;
        if (penetration > TouchTolerance)
        {
            normal = direction == Vector2.Zero ? outward : -direction;
            return true;
        }
        normal = outward;
        return Vector2.Dot(direction, outward) < 0f;
    }

    // When no surface direction can be told: against the motion, or up when there is none.
    private static Vector2 Against(Vector2 direction) => direction == Vector2.Zero ? Vector2.UnitY : -direction;

    private static Vector2 Unit(Vector2 v, Vector2 fallback)
    {
        var length = v.Length();
        return length > 0f ? v / length : fallback;
    }
}
