using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Ringfall.Engine.Physics;

/// <summary>A bounding box, kept as one vector (min x, min y, max x, max y) so that one read fetches it whole.</summary>
internal readonly struct SlotBox
{
    private readonly Vector128<float> _bounds;

    public SlotBox(float minX, float minY, float maxX, float maxY) => _bounds = Vector128.Create(minX, minY, maxX, maxY);

    public float MinX => _bounds.GetElement(0);

    public float MinY => _bounds.GetElement(1);

    public float MaxX => _bounds.GetElement(2);

    public float MaxY => _bounds.GetElement(3);

    /// <summary>The box as one vector: (min x, min y, max x, max y).</summary>
    public Vector128<float> Bounds => _bounds;

    /// <summary>
    /// The box as <see cref="Meets"/> compares others with it, (max x, max y, −min x, −min y): made once for
    /// a search, so that each box it tests costs one comparison of four lanes.
    /// </summary>
    public Vector128<float> Reach => Vector128.Shuffle(_bounds, Vector128.Create(2, 3, 0, 1)) ^ MaxSigns();

    /// <summary>
    /// True when <paramref name="other"/> overlaps or touches the box of <paramref name="reach"/>; without
    /// branches, since the answers are as good as random. Negating is exact, so each lane compares what
    /// the four comparisons of the edges would.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Meets(Vector128<float> reach, in SlotBox other) =>
        Vector128.LessThanOrEqualAll(other._bounds ^ MaxSigns(), reach);

    // Flips the sign of the two maxima, or of the two minima once the halves are swapped.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> MaxSigns() => Vector128.Create(0f, 0f, -0f, -0f);
}
