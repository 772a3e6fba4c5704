using System.Numerics;

namespace Ringfall.Engine.Rendering;

/// <summary>One particle of a burst, in world units.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector2 Position;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity;

    /// <summary>Diameter in world units.</summary>
    public float Size;

    /// <summary>Seconds since the burst.</summary>
    public float Age;
}
