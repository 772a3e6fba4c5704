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

    // Per slot, the number of neighbours kept, or −1 when unknown.
    private int[] _count = [];
    private long[] _key = [];
    private int[] _version = [];

    /// <summary>The neighbours of slot s from <c>s * Kept</c> on; a search writes them as it walks the cells.</summary>
    public int[] Lists { get; private set; } = [];

    /// <summary>Makes room for <paramref name="size"/> slots; the new ones are unknown.</summary>
    public void Resize(int size)
    {
        var known = _count.Length;
        var lists = Lists;
        Array.Resize(ref lists, size * Kept);
        Lists = lists;
        Array.Resize(ref _count, size);
        Array.Fill(_count, -1, known, size - known);
        Array.Resize(ref _key, size);
        Array.Resize(ref _version, size);
    }

    /// <summary>Forgets every slot's neighbours.</summary>
    public void Invalidate() => Array.Fill(_count, -1);

    /// <summary>How many neighbours of <paramref name="slot"/> were kept under this key and grid version, or −1 when they cannot be used.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Current(int slot, long key, int version) =>
        _key[slot] == key && _version[slot] == version ? _count[slot] : -1;

    /// <summary>Notes that a search under this key and version wrote <paramref name="found"/> neighbours; past the room, they are unknown.</summary>
    public void Record(int slot, long key, int version, int found)
    {
        _key[slot] = key;
        _version[slot] = version;
        _count[slot] = found <= Kept ? found : -1;
    }
}
