using System.Numerics;

namespace Ringfall.Engine.Rendering;

/// <summary>One particle of a burst, in world units.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector2 Position { get; set; }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Diameter in world units.</summary>
    public float Size { get; set; }

    /// <summary>Seconds since the burst.</summary>
    public float Age { get; set; }
}
