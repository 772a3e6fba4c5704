using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Ringfall.Engine.Physics;

/// <summary>
/// A uniform grid over the play field that lists, per cell and per layer, the colliders whose bounding
/// boxes reach into the cell, by slot, lowest slot first. It is kept from step to step: a collider changes
/// cells only when it has moved into others, so a field of resting bricks costs nothing to keep, and a
/// search reads only the layers it asks for. Bounding boxes beyond the grid are clamped into its border
/// cells, which keeps every overlap sharing at least one cell. A polygon with area is listed only in the
/// cells its shape reaches, not every cell of its box: a turned brick's box covers cells the brick does
/// not, and every search through them would meet it for nothing. The lists are linked entries from one
/// shared pool, so a crowded cell needs no array of its own, and nothing is allocated once the pool is big enough.
/// </summary>
internal sealed class BroadphaseGrid
{
    public const float HalfExtent = 8f;
    public const float CellSize = 1f;
    public const int CellsPerSide = 16;

    private const int CellCount = CellsPerSide * CellsPerSide;

    private readonly int[] _head = new int[LayerMatrix.LayerCount * CellCount];
    private readonly int[] _layerMembers = new int[LayerMatrix.LayerCount];
    private Entry[] _entries = new Entry[2048];
    private int _freeEntry = -1;
    private int _highWater;
    // Per slot: its first entry (−1 while in no cell), its layer and its cell range.
    private int[] _first = [];
    private int[] _layer = [];
    private CellRange[] _range = [];
    private bool[] _byShape = [];

    public BroadphaseGrid()
    {
        Array.Fill(_head, -1);
    }

    /// <summary>Counts the changes to the lists, so that what was read from them can tell it is out of date.</summary>
    public int Version { get; private set; }

    /// <summary>One bit for each layer that has a collider in the grid.</summary>
    public uint UsedLayers { get; private set; }

    /// <summary>
    /// The first entry of each list, or −1, at <c>layer * CellCount + row * CellsPerSide + column</c>;
    /// <see cref="Entries"/> walks on. For searches, which read the arrays themselves on their hot path.
    /// </summary>
    public int[] Heads => _head;

    /// <summary>The list entries, valid until the next change to the grid.</summary>
    public Entry[] Entries => _entries;

    public const int LayerStride = CellCount;

    public void EnsureSlots(int count)
    {
        if (_first.Length >= count)
            return;
        var size = Math.Max(count, Math.Max(256, _first.Length * 2));
        var old = _first.Length;
        Array.Resize(ref _first, size);
        Array.Resize(ref _layer, size);
        Array.Resize(ref _range, size);
        Array.Resize(ref _byShape, size);
        Array.Fill(_first, -1, old, size - old);
    }

    /// <summary>
    /// Lists <paramref name="slot"/> on <paramref name="layer"/> in the cells its bounding box covers, leaving
    /// the others; given the world edges of a polygon with area, only in the cells the polygon itself reaches.
    /// </summary>
    public void Place(int slot, int layer, in SlotBox box, PolygonCollider.WorldEdge[]? area = null, int corners = 0)
    {
        var range = CellRange.Of(box);
        if (area is null && _first[slot] >= 0 && _layer[slot] == layer && !_byShape[slot])
        {
            if (_range[slot] != range)
                Shift(slot, layer, range);
            return;
        }
        Remove(slot);
        var layerBase = layer * CellCount;
        var listed = false;
        for (var y = range.Y0; y <= range.Y1; y++)
        {
            for (var x = range.X0; x <= range.X1; x++)
            {
                if (area is null || Reaches(area, corners, x, y))
                {
                    Add(layerBase + y * CellsPerSide + x, slot);
                    listed = true;
                }
            }
        }
        // A polygon always has a cell of its own, so that "in the grid" stays "has an entry".
        if (!listed)
            Add(layerBase + range.Y0 * CellsPerSide + range.X0, slot);
        _layer[slot] = layer;
        _range[slot] = range;
        _byShape[slot] = area is not null;
        if (_layerMembers[layer]++ == 0)
            UsedLayers |= 1u << layer;
    }

    // A move within the layer: only the cells left and the cells entered change, which for a small
    // collider crossing a cell border is one or two of each.
    private void Shift(int slot, int layer, CellRange range)
    {
        var old = _range[slot];
        var entries = _entries;
        var layerBase = layer * CellCount;
        var kept = -1;
        for (var entry = _first[slot]; entry >= 0;)
        {
            ref var current = ref entries[entry];
            var following = current.SameSlot;
            var cell = current.List - layerBase;
            var x = cell % CellsPerSide;
            var y = cell / CellsPerSide;
            if (!range.Contains(x, y))
            {
                Unlink(entry);
                if (kept >= 0)
                    entries[kept].SameSlot = following;
                else
                    _first[slot] = following;
            }
            else
            {
                kept = entry;
            }
            entry = following;
        }
        for (var y = range.Y0; y <= range.Y1; y++)
        {
            for (var x = range.X0; x <= range.X1; x++)
            {
                if (!old.Contains(x, y))
                    Add(layerBase + y * CellsPerSide + x, slot);
            }
        }
        _range[slot] = range;
    }

    // True unless one of the polygon's edge lines has the whole cell, a little enlarged, beyond it. The
    // border cells reach out to infinity (boxes beyond the grid are clamped into them), so they always count.
    private static bool Reaches(PolygonCollider.WorldEdge[] edges, int count, int x, int y)
    {
        if (x == 0 || y == 0 || x == CellsPerSide - 1 || y == CellsPerSide - 1)
            return true;
        const float Margin = 1e-3f * CellSize;
        var minX = x * CellSize - HalfExtent - Margin;
        var minY = y * CellSize - HalfExtent - Margin;
        var maxX = minX + CellSize + 2f * Margin;
        var maxY = minY + CellSize + 2f * Margin;
        for (var i = 0; i < count; i++)
        {
            ref readonly var edge = ref edges[i];
            var n = edge.Normal;
            // The cell's corner nearest the inside of this edge.
            var nearX = n.X > 0f ? minX : maxX;
            var nearY = n.Y > 0f ? minY : maxY;
            if ((nearX - edge.Start.X) * n.X + (nearY - edge.Start.Y) * n.Y > edge.Reach + Margin)
                return false;
        }
        return true;
    }

    // Takes one entry out of its cell's list and returns it to the pool; the caller mends the slot's chain.
    private void Unlink(int entry)
    {
        Version++;
        var entries = _entries;
        ref var removed = ref entries[entry];
        var next = removed.Next;
        var previous = removed.Previous;
        if (previous >= 0)
            entries[previous].Next = next;
        else
            _head[removed.List] = next;
        if (next >= 0)
            entries[next].Previous = previous;
        removed.Next = _freeEntry;
        _freeEntry = entry;
    }

    /// <summary>Takes <paramref name="slot"/> out of every cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Remove(int slot)
    {
        // Most calls are for a collider in no cell: a ball on a layer no search reads.
        if (_first[slot] >= 0)
            Unlist(slot);
    }

    private void Unlist(int slot)
    {
        var entry = _first[slot];
        while (entry >= 0)
        {
            var following = _entries[entry].SameSlot;
            Unlink(entry);
            entry = following;
        }
        _first[slot] = -1;
        var layer = _layer[slot];
        if (--_layerMembers[layer] == 0)
            UsedLayers &= ~(1u << layer);
    }

    /// <summary>Empties every cell.</summary>
    public void Clear()
    {
        Version++;
        Array.Fill(_head, -1);
        Array.Fill(_first, -1);
        Array.Clear(_layerMembers);
        UsedLayers = 0;
        _freeEntry = -1;
        _highWater = 0;
    }

    /// <summary>The column or row of <paramref name="coordinate"/>, clamped into the grid (a non-number goes to 0).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Cell(float coordinate) =>
        // The conversion saturates (a non-number gives 0), so clamping the integer covers every input without a branch.
        Math.Clamp((int)((coordinate + HalfExtent) * (1f / CellSize)), 0, CellsPerSide - 1);

    /// <summary>
    /// <see cref="Cell"/> of the four bounds of a box at once, (x0, y0, x1, y1). Clamped before the
    /// conversion, which then only truncates a number inside the grid: a non-number or anything at or
    /// below 0 goes to 0 and anything at or past the last cell to it, as the integer clamp sends them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<int> Cells(Vector128<float> bounds)
    {
        var last = Vector128.Create((float)(CellsPerSide - 1));
        var cell = (bounds + Vector128.Create(HalfExtent)) * Vector128.Create(1f / CellSize);
        cell = Vector128.ConditionalSelect(Vector128.GreaterThan(cell, Vector128<float>.Zero), cell, Vector128<float>.Zero);
        cell = Vector128.ConditionalSelect(Vector128.LessThan(cell, last), cell, last);
        return Vector128.ConvertToInt32Native(cell);
    }

    // Lists run from the lowest slot up, so a search for earlier colliders stops at the first later one.
    private void Add(int list, int slot)
    {
        Version++;
        int entry;
        if (_freeEntry >= 0)
        {
            entry = _freeEntry;
            _freeEntry = _entries[entry].Next;
        }
        else
        {
            if (_highWater == _entries.Length)
                Array.Resize(ref _entries, _entries.Length * 2);
            entry = _highWater++;
        }
        var entries = _entries;
        var previous = -1;
        var next = _head[list];
        while (next >= 0 && entries[next].Slot < slot)
        {
            previous = next;
            next = entries[next].Next;
        }
        entries[entry] = new Entry { Next = next, Previous = previous, Slot = slot, List = list, SameSlot = _first[slot] };
        if (previous >= 0)
            entries[previous].Next = entry;
        else
            _head[list] = entry;
        if (next >= 0)
            entries[next].Previous = entry;
        _first[slot] = entry;
    }

    /// <summary>The columns and rows a bounding box covers, ends included.</summary>
    private readonly record struct CellRange(int X0, int Y0, int X1, int Y1)
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static CellRange Of(in SlotBox box)
        {
            var cells = Cells(box.Bounds);
            return new CellRange(cells.GetElement(0), cells.GetElement(1), cells.GetElement(2), cells.GetElement(3));
        }

        public bool Contains(int x, int y) => x >= X0 && x <= X1 && y >= Y0 && y <= Y1;
    }

    /// <summary>One collider listed in one cell: its neighbours in the list, its slot, its list, and the next entry of the same slot.</summary>
    internal struct Entry
    {
        // Next and Slot first: a search reads only those two.
        public int Next;
        public int Slot;
        public int Previous;
        public int List;
        public int SameSlot;
    }
}
