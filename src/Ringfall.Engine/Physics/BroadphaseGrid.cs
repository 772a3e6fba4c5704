namespace Ringfall.Engine.Physics;

/// <summary>
/// A uniform grid over the play field, rebuilt every step from int arrays: each cell heads a linked list
/// of entries. Colliders are taken in creation order; each first looks through the cells its bounding
/// box covers for earlier colliders, then enters those cells, so every candidate pair comes up from its
/// later collider only, and a stamp per collider keeps a pair met in several cells to one test. Bounding
/// boxes beyond the grid are clamped into its border cells, which keeps the pairs there complete.
/// </summary>
internal sealed class BroadphaseGrid
{
    public const float HalfExtent = 8f;
    public const float CellSize = 0.5f;
    public const int CellsPerSide = 32;

    private readonly int[] _heads = new int[CellsPerSide * CellsPerSide];
    private int[] _entryNext = new int[1024];
    private int[] _entryItem = new int[1024];
    private int _entryCount;
    private int[] _seenBy = new int[256];
    private int[] _layers = new int[256];
    private int[] _pairs = new int[512];

    /// <summary>The candidate pairs of the last search, as (earlier, later) item indices, two ints each.</summary>
    public int[] Pairs => _pairs;

    public int PairCount { get; private set; }

    /// <summary>How many distinct pairs of the last search shared a cell (each then had its bounding boxes compared).</summary>
    public int BoundsTests { get; private set; }

    /// <summary>
    /// Finds the pairs of <paramref name="items"/> on reporting layers, on different objects, whose
    /// bounding boxes overlap; each once, the earlier item first, in no particular order.
    /// </summary>
    public void FindCandidates(Collider[] items, int count, LayerMatrix layers)
    {
        Array.Fill(_heads, -1);
        _entryCount = 0;
        PairCount = 0;
        BoundsTests = 0;
        if (_seenBy.Length < count)
        {
            _seenBy = new int[count * 2];
            _layers = new int[count * 2];
        }
        Array.Fill(_seenBy, -1, 0, count);
        for (var i = 0; i < count; i++)
            _layers[i] = items[i].SceneObject.Layer;

        for (var i = 0; i < count; i++)
        {
            var collider = items[i];
            var owner = collider.SceneObject;
            var layer = _layers[i];
            var x0 = Cell(collider.MinX);
            var x1 = Cell(collider.MaxX);
            var y0 = Cell(collider.MinY);
            var y1 = Cell(collider.MaxY);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = y * CellsPerSide + x;
                    for (var e = _heads[cell]; e >= 0; e = _entryNext[e])
                    {
                        var j = _entryItem[e];
                        if (_seenBy[j] == i)
                            continue;
                        _seenBy[j] = i;
                        var other = items[j];
                        if (!layers.Collide(layer, _layers[j]) || other.SceneObject == owner)
                            continue;
                        BoundsTests++;
                        if (collider.BoundsOverlap(other))
                            AddPair(j, i);
                    }
                    Enter(cell, i);
                }
            }
        }
    }

    private static int Cell(float coordinate)
    {
        var cell = (coordinate + HalfExtent) * (1f / CellSize);
        if (!(cell > 0f))
            return 0;
        return cell >= CellsPerSide - 1 ? CellsPerSide - 1 : (int)cell;
    }

    private void Enter(int cell, int item)
    {
        if (_entryCount == _entryNext.Length)
        {
            Array.Resize(ref _entryNext, _entryCount * 2);
            Array.Resize(ref _entryItem, _entryCount * 2);
        }
        _entryItem[_entryCount] = item;
        _entryNext[_entryCount] = _heads[cell];
        _heads[cell] = _entryCount;
        _entryCount++;
    }

    private void AddPair(int earlier, int later)
    {
        var at = PairCount * 2;
        if (at == _pairs.Length)
            Array.Resize(ref _pairs, _pairs.Length * 2);
        _pairs[at] = earlier;
        _pairs[at + 1] = later;
        PairCount++;
    }
}
