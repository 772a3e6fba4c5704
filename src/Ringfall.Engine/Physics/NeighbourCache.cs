using System.Runtime.CompilerServices;

namespace Ringfall.Engine.Physics;

/// <summary>
/// Per slot, the earlier colliders listed in its cells at its last pair search (up to <see cref="Kept"/> of
/// them), with the cells, layers and grid version they were read under. A collider still in the same cells
/// of unchanged lists (a ball between two cell borders among resting bricks) meets the same ones again, and
/// only their boxes need testing. The lists name slots, so whatever renumbers slots must <see cref="Invalidate"/>.
/// </summary>
internal sealed class NeighbourCache
{
    public const int Kept = 32;

    // Per slot, what its neighbours were read under, together so that one read fetches it.
    private Reading[] _readings = [];

    /// <summary>The neighbours of slot s from <c>s * Kept</c> on; a search writes them as it walks the cells.</summary>
    public int[] Lists { get; private set; } = [];

    /// <summary>Makes room for <paramref name="size"/> slots; the new ones are unknown.</summary>
    public void Resize(int size)
    {
        var known = _readings.Length;
        var lists = Lists;
        Array.Resize(ref lists, size * Kept);
        Lists = lists;
        Array.Resize(ref _readings, size);
        Array.Fill(_readings, Reading.Unknown, known, size - known);
    }

    /// <summary>Forgets every slot's neighbours.</summary>
    public void Invalidate() => Array.Fill(_readings, Reading.Unknown);

    /// <summary>How many neighbours of <paramref name="slot"/> were kept under this key and grid version, or −1 when they cannot be used.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Current(int slot, long key, int version)
    {
        ref readonly var reading = ref _readings[slot];
        return reading.Key == key && reading.Version == version ? reading.Count : -1;
    }

    /// <summary>Notes that a search under this key and version wrote <paramref name="found"/> neighbours; past the room, they are unknown.</summary>
    public void Record(int slot, long key, int version, int found) =>
        _readings[slot] = new Reading(key, version, found <= Kept ? found : -1);

    /// <summary>The key and grid version a slot's neighbours were read under, and how many were kept (−1 when unknown).</summary>
    private readonly record struct Reading(long Key, int Version, int Count)
    {
        public static Reading Unknown => new(0, 0, -1);
    }
}
