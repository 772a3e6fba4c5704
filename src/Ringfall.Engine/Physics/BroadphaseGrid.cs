namespace Ringfall.Engine.Physics;

/// <summary>
/// A uniform grid over the play field that lists, per cell and per layer, the colliders whose bounding
/// boxes reach into the cell, by slot, lowest slot first. It is kept from step to step: a collider changes
/// cells only when it has moved into others, so a field of resting bricks costs nothing to keep, and a
/// search reads only the layers it asks for. Bounding boxes beyond the grid are clamped into its border
/// cells, which keeps every overlap sharing at least one cell. The lists are linked entries from one
/// shared pool, so a crowded cell needs no array of its own.
/// </summary>
internal sealed class BroadphaseGrid
{
    public const float HalfExtent = 8f;
    public const float CellSize = 1f;
    public const int CellsPerSide = 16;

    private const int CellCount = CellsPerSide * CellsPerSide;

    private readonly int[] _head = new int[LayerMatrix.LayerCount * CellCount];
    private readonly int[] _layerMembers = new int[LayerMatrix.LayerCount];
    private readonly int[] _layerFirstSlot = new int[LayerMatrix.LayerCount];
    private uint _layersToRecount;
    // Per entry: its neighbours in its list, its slot, its list, and the next entry of the same slot.
    private int[] _next = new int[2048];
    private int[] _previous = new int[2048];
    private int[] _slotOf = new int[2048];
    private int[] _listOf = new int[2048];
    private int[] _sameSlot = new int[2048];
    private int _freeEntry = -1;
    private int _highWater;
    // Per slot: its first entry (−1 while in no cell), its layer and its cell range.
    private int[] _first = [];
    private int[] _layer = [];
    private int[] _x0 = [];
    private int[] _y0 = [];
    private int[] _x1 = [];
    private int[] _y1 = [];

    public BroadphaseGrid()
    {
        Array.Fill(_head, -1);
        Array.Fill(_layerFirstSlot, int.MaxValue);
    }

    /// <summary>One bit for each layer that has a collider in the grid.</summary>
    public uint UsedLayers { get; private set; }

    /// <summary>The first entry of the list of <paramref name="layer"/> in <paramref name="cell"/>, or −1; <see cref="Next"/> walks on.</summary>
    public int First(int layer, int cell) => _head[layer * CellCount + cell];

    public int Next(int entry) => _next[entry];

    public int SlotOf(int entry) => _slotOf[entry];

    public void EnsureSlots(int count)
    {
        if (_first.Length >= count)
            return;
        var size = Math.Max(count, Math.Max(256, _first.Length * 2));
        var old = _first.Length;
        Array.Resize(ref _first, size);
        Array.Resize(ref _layer, size);
        Array.Resize(ref _x0, size);
        Array.Resize(ref _y0, size);
        Array.Resize(ref _x1, size);
        Array.Resize(ref _y1, size);
        Array.Fill(_first, -1, old, size - old);
    }

    /// <summary>Lists <paramref name="slot"/> on <paramref name="layer"/> in the cells its bounding box covers, leaving the others.</summary>
    public void Place(int slot, int layer, float minX, float minY, float maxX, float maxY)
    {
        var x0 = Cell(minX);
        var y0 = Cell(minY);
        var x1 = Cell(maxX);
        var y1 = Cell(maxY);
        if (_first[slot] >= 0 && _layer[slot] == layer && _x0[slot] == x0 && _y0[slot] == y0 && _x1[slot] == x1 && _y1[slot] == y1)
            return;
        // A first slot that only changes cells stays first; no recount is needed for it.
        var staysFirst = _first[slot] >= 0 && _layer[slot] == layer && _layerFirstSlot[layer] == slot
            && (_layersToRecount & (1u << layer)) == 0;
        Remove(slot);
        if (staysFirst)
            _layersToRecount &= ~(1u << layer);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
                Add(layer * CellCount + y * CellsPerSide + x, slot);
        }
        _layer[slot] = layer;
        _x0[slot] = x0;
        _y0[slot] = y0;
        _x1[slot] = x1;
        _y1[slot] = y1;
        if (_layerMembers[layer]++ == 0)
            UsedLayers |= 1u << layer;
        if (slot < _layerFirstSlot[layer])
            _layerFirstSlot[layer] = slot;
    }

    /// <summary>Takes <paramref name="slot"/> out of every cell.</summary>
    public void Remove(int slot)
    {
        var entry = _first[slot];
        if (entry < 0)
            return;
        while (entry >= 0)
        {
            var next = _next[entry];
            var previous = _previous[entry];
            if (previous >= 0)
                _next[previous] = next;
            else
                _head[_listOf[entry]] = next;
            if (next >= 0)
                _previous[next] = previous;
            var following = _sameSlot[entry];
            _next[entry] = _freeEntry;
            _freeEntry = entry;
            entry = following;
        }
        _first[slot] = -1;
        var layer = _layer[slot];
        if (--_layerMembers[layer] == 0)
            UsedLayers &= ~(1u << layer);
        if (slot == _layerFirstSlot[layer])
            _layersToRecount |= 1u << layer;
    }

    /// <summary>One bit for each layer with a collider in the grid whose slot is below <paramref name="slot"/>.</summary>
    public uint LayersStartingBefore(int slot)
    {
        if (_layersToRecount != 0)
            RecountFirstSlots();
        var layers = 0u;
        for (var used = UsedLayers; used != 0; used &= used - 1)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(used);
            if (_layerFirstSlot[layer] < slot)
                layers |= 1u << layer;
        }
        return layers;
    }

    /// <summary>Empties every cell.</summary>
    public void Clear()
    {
        Array.Fill(_head, -1);
        Array.Fill(_first, -1);
        Array.Clear(_layerMembers);
        Array.Fill(_layerFirstSlot, int.MaxValue);
        UsedLayers = 0;
        _layersToRecount = 0;
        _freeEntry = -1;
        _highWater = 0;
    }

    /// <summary>The cell range of <paramref name="slot"/>; only for a slot in the grid.</summary>
    public void Range(int slot, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = _x0[slot];
        y0 = _y0[slot];
        x1 = _x1[slot];
        y1 = _y1[slot];
    }

    /// <summary>The column or row of <paramref name="coordinate"/>, clamped into the grid (a non-number goes to 0).</summary>
    public static int Cell(float coordinate)
    {
        var cell = (coordinate + HalfExtent) * (1f / CellSize);
        if (!(cell > 0f))
            return 0;
        return cell >= CellsPerSide - 1 ? CellsPerSide - 1 : (int)cell;
    }

    // Lists run from the lowest slot up, so a search for earlier colliders stops at the first later one.
    private void Add(int list, int slot)
    {
        int entry;
        if (_freeEntry >= 0)
        {
            entry = _freeEntry;
            _freeEntry = _next[entry];
        }
        else
        {
            if (_highWater == _next.Length)
                Grow();
            entry = _highWater++;
        }
        var previous = -1;
        var next = _head[list];
        while (next >= 0 && _slotOf[next] < slot)
        {
            previous = next;
            next = _next[next];
        }
        _next[entry] = next;
        _previous[entry] = previous;
        if (previous >= 0)
            _next[previous] = entry;
        else
            _head[list] = entry;
        if (next >= 0)
            _previous[next] = entry;
        _slotOf[entry] = slot;
        _listOf[entry] = list;
        _sameSlot[entry] = _first[slot];
        _first[slot] = entry;
    }

    // The first slot of a layer left the grid: find the new first of each such layer.
    private void RecountFirstSlots()
    {
        var layers = _layersToRecount;
        _layersToRecount = 0;
        for (var rest = layers; rest != 0; rest &= rest - 1)
            _layerFirstSlot[System.Numerics.BitOperations.TrailingZeroCount(rest)] = int.MaxValue;
        for (var slot = 0; slot < _first.Length; slot++)
        {
            if (_first[slot] < 0)
                continue;
            var bit = 1u << _layer[slot];
            if ((layers & bit) != 0)
            {
                layers &= ~bit;
                _layerFirstSlot[_layer[slot]] = slot;
                if (layers == 0)
                    return;
            }
        }
    }

    private void Grow()
    {
        var size = _next.Length * 2;
        Array.Resize(ref _next, size);
        Array.Resize(ref _previous, size);
        Array.Resize(ref _slotOf, size);
        Array.Resize(ref _listOf, size);
        Array.Resize(ref _sameSlot, size);
    }
}
