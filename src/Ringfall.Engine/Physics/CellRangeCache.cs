using System.Runtime.CompilerServices;

namespace Ringfall.Engine.Physics;

/// <summary>
/// For each small range of grid cells (one cell, two side by side or stacked, or a block of four: every
/// range a ball's box can cover), the colliders listed there on the layers of one search, each once, up
/// to <see cref="Kept"/> of them, with the grid version they were read under. Balls among resting bricks
/// share a few dozen ranges, so a search seldom walks the cells' lists itself: each range's walk serves
/// every later search that covers the same cells, for as long as the lists stay as they were. The lists
/// name slots, so whatever renumbers slots must <see cref="Invalidate"/>.
/// </summary>
internal sealed class CellRangeCache
{
    public const int Kept = 32;

    // Ranges at most two cells wide and tall, by their first cell and their two spans; one more place, for
    // the walks of wider ranges, which write as the others do but keep nothing.
    private const int RangeCount = BroadphaseGrid.CellsPerSide * BroadphaseGrid.CellsPerSide * 4;
    public const int Unkept = RangeCount;

    private readonly Reading[] _readings = new Reading[RangeCount];

    public CellRangeCache() => Invalidate();

    /// <summary>The colliders of range r from <c>r * Kept</c> on; a search writes them as it walks the cells.</summary>
    public int[] Lists { get; } = new int[(RangeCount + 1) * Kept];

    /// <summary>The place of the range from column x0, row y0 to x1, y1, or <see cref="Unkept"/> for a wider one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Range(int x0, int y0, int x1, int y1)
    {
        var spanX = x1 - x0;
        var spanY = y1 - y0;
        return (spanX | spanY) > 1 ? Unkept : ((y0 * BroadphaseGrid.CellsPerSide + x0) << 2) | (spanX << 1) | spanY;
    }

    /// <summary>Forgets every range.</summary>
    public void Invalidate() => Array.Fill(_readings, Reading.Unknown);

    /// <summary>
    /// How many colliders range <paramref name="range"/> kept for these layers under this grid version, or −1
    /// when they cannot be used; <paramref name="quadsOnly"/> tells whether every one of them is a quadrilateral.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Current(int range, uint layers, int version, out bool quadsOnly)
    {
        quadsOnly = false;
        if (range == Unkept)
            return -1;
        ref readonly var reading = ref _readings[range];
        quadsOnly = reading.QuadsOnly;
        return reading.Layers == layers && reading.Version == version ? reading.Count : -1;
    }

    /// <summary>
    /// Notes that a walk of the range for these layers under this version wrote <paramref name="found"/>
    /// colliders, past the room unknown; <paramref name="quadsOnly"/> when all of them are quadrilaterals.
    /// A collider's shape changes only with its cells, and so with the version.
    /// </summary>
    public void Record(int range, uint layers, int version, int found, bool quadsOnly)
    {
        if (range != Unkept)
            _readings[range] = new Reading(layers, version, found <= Kept ? found : -1, quadsOnly);
    }

    /// <summary>The layers and grid version a range was read under, how many colliders were kept (−1 when unknown), and whether all are quadrilaterals.</summary>
    private readonly record struct Reading(uint Layers, int Version, int Count, bool QuadsOnly)
    {
        public static Reading Unknown => new(0, 0, -1, false);
    }
}
