using System.Numerics;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Physics;

/// <summary>
/// The result of <c>Physics2D.CircleCast</c>. The default value is a miss: no collider, every
/// vector and number zero.
/// </summary>
public readonly struct CastHit
{
    internal CastHit(Collider collider, Vector2 centroid, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Centroid = centroid;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    /// <summary>The collider hit first, or null for a miss.</summary>
    public Collider? Collider { get; }

    /// <summary>Where the cast circle's centre is when it first touches the collider.</summary>
    public Vector2 Centroid { get; }

    /// <summary>The unit normal of the collider's surface at the contact, pointing out of the collider.</summary>
    public Vector2 Normal { get; }

    /// <summary>How far the circle travelled before the contact, from 0 to the cast's distance.</summary>
    public float Distance { get; }

    /// <summary><see cref="Distance"/> as a fraction of the cast's distance (0 for a cast of distance 0).</summary>
    public float Fraction { get; }
}
