using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Tests.Physics;

/// <summary>What the grid and the fast paths must reproduce: every collider tested exactly, in creation order.</summary>
internal static class BruteForce
{
    /// <summary>The pairs the last step found, in dispatch order.</summary>
    public static List<(Collider, Collider)> FoundPairs(HeadlessHost host)
    {
        var pairs = host.Physics.Pairs;
        var found = new List<(Collider, Collider)>();
        for (var i = 0; i < pairs.Count; i++)
            found.Add(pairs[i]);
        return found;
    }

    /// <summary>Every pair the rules allow, tested exactly, in creation order.</summary>
    public static List<(Collider, Collider)> Pairs(HeadlessHost host)
    {
        var colliders = host.Physics.Colliders;
        var expected = new List<(Collider, Collider)>();
        for (var i = 0; i < colliders.Count; i++)
        {
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var (a, b) = (colliders[i], colliders[j]);
                if (a.IsActiveAndEnabled && b.IsActiveAndEnabled && a.SceneObject != b.SceneObject
                    && Physics2D.GetLayerCollision(a.SceneObject.Layer, b.SceneObject.Layer) && host.Physics.Overlaps(a, b))
                    expected.Add((a, b));
            }
        }
        return expected;
    }

    /// <summary>The cast against every live collider on the mask's layers, each swept one by one: the nearest, ties to the earliest.</summary>
    public static (Collider? Collider, float Distance, Vector2 Normal) Cast(HeadlessHost host, Vector2 origin, float radius, Vector2 direction, float distance, int layerMask)
    {
        var unit = direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(direction);
        var reach = direction == Vector2.Zero ? 0f : distance;
        (Collider? Collider, float Distance, Vector2 Normal) best = (null, float.PositiveInfinity, Vector2.Zero);
        foreach (var collider in host.Physics.Colliders)
        {
            if (!collider.IsActiveAndEnabled || (layerMask & (1 << collider.SceneObject.Layer)) == 0)
                continue;
            collider.SyncWorldShape();
            var hits = collider is CircleCollider circle
                ? Sweep.AgainstCircle(origin, radius, unit, reach, circle, out var hitDistance, out var normal)
                : Sweep.AgainstPolygon(origin, radius, unit, reach, (PolygonCollider)collider, out hitDistance, out normal);
            if (hits && hitDistance < best.Distance)
                best = (collider, hitDistance, normal);
        }
        return best.Collider is null ? (null, 0f, Vector2.Zero) : best;
    }

    /// <summary>A convex polygon of three to six corners in either winding: corners at rising angles round an ellipse.</summary>
    public static Vector2[] RandomConvex(Random random)
    {
        var count = random.Next(3, 7);
        var angles = new float[count];
        for (var i = 0; i < count; i++)
            angles[i] = random.NextSingle() * MathF.Tau;
        Array.Sort(angles);
        var (rx, ry) = (0.1f + random.NextSingle(), 0.1f + random.NextSingle());
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
            points[i] = new Vector2(rx * MathF.Cos(angles[i]), ry * MathF.Sin(angles[i]));
        return random.Next(2) == 0 ? points : [.. points.Reverse()];
    }

    /// <summary>A scale that is now and then flat or mirroring.</summary>
    public static float RandomScale(Random random) => random.Next(10) switch
    {
        0 => 0f,
        1 => -1f - random.NextSingle(),
        _ => 0.3f + 1.2f * random.NextSingle(),
    };
}
