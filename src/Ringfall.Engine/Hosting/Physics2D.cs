using System.Numerics;
using Ringfall.Engine.Physics;

namespace Ringfall.Engine.Hosting;

/// <summary>
/// The running host's 2D physics: which layers report overlaps, and circle casts. Trigger calls go out
/// every physics step, after the components' <see cref="Scenes.SceneComponent.PhysicsStep"/>, for the
/// colliders where their transforms are then: pairs in order of the earlier collider's creation (the order
/// colliders joined the world), then the later one's; each pair to every active and enabled component of
/// the earlier collider's object, then of the later one's, each checked as its turn comes.
/// </summary>
public static class Physics2D
{
    /// <summary>
    /// How far a cast circle may already reach into a collider and still count as merely touching it: such
    /// a cast hits at distance 0 only when it moves into the collider, so a circle placed at a hit's
    /// centroid can move away again.
    /// </summary>
    public const float TouchTolerance = Sweep.TouchTolerance;

    private static PhysicsWorld Physics => Host.Current.Physics;

    /// <summary>
    /// Makes colliders on <paramref name="layerA"/> and <paramref name="layerB"/> report overlaps with each
    /// other, or stop doing so; the setting is symmetric and lasts for the host's life. All pairs start off.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer is outside 0 to 31.</exception>
    public static void SetLayerCollision(int layerA, int layerB, bool collide) => Physics.Layers.Set(layerA, layerB, collide);

    /// <summary>True when colliders on the two layers report overlaps with each other.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer is outside 0 to 31.</exception>
    public static bool GetLayerCollision(int layerA, int layerB) => Physics.Layers.Get(layerA, layerB);

    /// <summary>
    /// Sweeps a circle of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/> (normalised here; zero means no movement) for up to
    /// <paramref name="distance"/> (which may be infinite), against the enabled colliders on active objects
    /// whose layer bit (1 &lt;&lt; layer) is in <paramref name="layerMask"/>, and returns the first contact:
    /// the smallest distance, ties to the earlier-created collider. Against a polygon the contact is exact for
    /// the polygon grown by the radius (a face gives its normal, a corner the direction from the corner to
    /// the centroid); against a circle, for the grown circle. A circle already overlapping a collider at the
    /// origin hits it at distance 0 with the centroid at the origin and the normal against the direction
    /// (see <see cref="TouchTolerance"/> for a bare touch). A miss returns the default <see cref="CastHit"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The radius is negative or not finite, or the distance negative.</exception>
    /// <exception cref="ArgumentException">The origin or direction is not finite.</exception>
    public static CastHit CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask) =>
        Physics.CircleCast(origin, radius, direction, distance, layerMask);
}
