using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Physics;

/// <summary>
/// A host's colliders, layer matrix and trigger pairs. Steps and casts see every collider where its
/// transform is at that moment: a collider is told when its transform chain, its shape or its activity
/// changes, and only those colliders are brought up to date (world shape, grid cells) before the next
/// step or cast. Per-collider data the searches read sits in arrays by slot, in creation order.
/// </summary>
internal sealed class PhysicsWorld : IWorldSubsystem
{
    private readonly List<Collider> _colliders = [];
    private int[] _newSlots = [];
    // The colliders marked since the last search, wrapped so that a store needs no array type check.
    private DirtyEntry[] _dirty = new DirtyEntry[256];
    private int _dirtyCount;
    private readonly BroadphaseGrid _grid = new();
    private readonly TriggerPairs _pairs;
    private bool[] _live = [];
    private int[] _layer = [];
    private Box[] _box = [];
    private SceneObject?[] _owner = [];
    // The world shape of each slot as the step's hot loop reads it, without visiting the collider.
    private SlotShape[] _shape = [];
    private Vector3[] _circle = [];
    private PolygonCollider.WorldEdge[]?[] _polygonEdges = [];
    private Overlap.QuadLanes[] _quad = [];
    private int[] _edgeCount = [];
    private int[] _seen = [];
    private int[] _candidates = [];
    // Per slot, the earlier colliders listed in its cells at its last search (up to NeighboursKept of them,
    // a count of −1 when unknown), with the cells, layers and grid version they were read under.
    private const int NeighboursKept = 32;
    private int[] _neighbours = [];
    private int[] _neighbourCount = [];
    private long[] _neighbourKey = [];
    private int[] _neighbourVersion = [];
    private int[] _serial = [];
    private ComponentCalls[] _triggerCalls = [];
    private int _stamp;
    // Per layer, the first and last slot of its live colliders as of the last step; and the layers kept in the grid.
    private readonly int[] _layerFirst = new int[LayerMatrix.LayerCount];
    private readonly int[] _layerLast = new int[LayerMatrix.LayerCount];
    private uint _listedLayers;
    private uint _liveLayers;
    private bool _spansStale = true;
    private int _spansMatrixVersion;
    private int _boundsTests;
    private int _narrowTests;
    private int[] _foundEarlier = new int[256];
    private int[] _foundLater = new int[256];
    private int[] _sorted = new int[256];
    private int[] _bucketStart = new int[257];
    private int _nextSerial;

    public PhysicsWorld() => _pairs = new TriggerPairs(_colliders);

    public LayerMatrix Layers { get; } = new();

    /// <summary>The overlapping pairs found by the last step, in dispatch order.</summary>
    public TriggerPairs Pairs => _pairs;

    /// <summary>The registered colliders, in creation order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>How many pairs on layers that report each other shared a grid cell in the last step, each then tested by bounding box.</summary>
    public int BoundsTests { get; private set; }

    /// <summary>How many exact shape tests the last step ran.</summary>
    public int NarrowPhaseTests { get; private set; }

    public void Register(Collider collider)
    {
        collider.Serial = _nextSerial++;
        collider.Slot = _colliders.Count;
        collider.Physics = this;
        _colliders.Add(collider);
        EnsureSlots(_colliders.Count);
        _owner[collider.Slot] = collider.SceneObject;
        _serial[collider.Slot] = collider.Serial;
        // A clone may have been marked before it joined; it is brought up to date all the same.
        collider.IsDirty = true;
        OnDirty(collider);
    }

    public void OnDirty(Collider collider)
    {
        if (_dirtyCount == _dirty.Length)
            Array.Resize(ref _dirty, _dirtyCount * 2);
        _dirty[_dirtyCount++] = new DirtyEntry(collider);
    }

    /// <summary>Drops destroyed colliders; the rest keep their order and move down to consecutive slots.</summary>
    public void Compact()
    {
        var write = 0;
        for (var read = 0; read < _colliders.Count; read++)
        {
            var collider = _colliders[read];
            if (collider.IsDestroyed)
            {
                collider.Physics = null;
                collider.Slot = -1;
                _newSlots[read] = _pairs.Depart(collider);
                continue;
            }
            _newSlots[read] = write;
            collider.Slot = write;
            _live[write] = _live[read];
            _layer[write] = _layer[read];
            _box[write] = _box[read];
            _owner[write] = _owner[read];
            _serial[write] = _serial[read];
            _triggerCalls[write] = _triggerCalls[read];
            _shape[write] = _shape[read];
            _circle[write] = _circle[read];
            _polygonEdges[write] = _polygonEdges[read];
            _edgeCount[write] = _edgeCount[read];
            _quad[write] = _quad[read];
            _colliders[write++] = collider;
        }
        if (write == _colliders.Count)
            return;
        _colliders.RemoveRange(write, _colliders.Count - write);
        _pairs.Renumber(_newSlots);
        _spansStale = true;
        var kept = 0;
        for (var k = 0; k < _dirtyCount; k++)
        {
            if (_dirty[k].Collider.Slot >= 0)
                _dirty[kept++] = _dirty[k];
        }
        Array.Clear(_dirty, kept, _dirtyCount - kept);
        _dirtyCount = kept;
        _grid.Clear();
        for (var slot = 0; slot < write; slot++)
        {
            if (_live[slot] && IsListed(_layer[slot]))
                Place(slot, _layer[slot]);
        }
    }

    /// <summary>Finds this step's overlapping pairs and sends the trigger calls for what changed since the last step.</summary>
    public void Simulate()
    {
        SyncDirty();
        var colliders = _colliders;
        var count = colliders.Count;
#if DEBUG
        for (var slot = 0; slot < count; slot++)
        {
            Debug.Assert(_live[slot] == colliders[slot].IsActiveAndEnabled, "a collider changed its activity unnoticed");
            Debug.Assert(!_live[slot] || _layer[slot] == colliders[slot].SceneObject.Layer, "a collider changed its layer unnoticed");
        }
#endif

        _boundsTests = 0;
        _narrowTests = 0;
        var found = 0;
        var liveLayers = FindLayerSpans(count);
        var firstSlotOfLayer = _layerFirst;
        var live = _live;
        var layers = _layer;
        for (var i = 0; i < count; i++)
        {
            if (!live[i])
                continue;
            var row = Layers.Row(layers[i]) & liveLayers;
            // Each pair is taken up by its later collider; a layer whose first collider comes after this one has nothing for it.
            for (var rest = row; rest != 0; rest &= rest - 1)
            {
                var layer = BitOperations.TrailingZeroCount(rest);
                if (firstSlotOfLayer[layer] >= i)
                    row &= ~(1u << layer);
            }
            if (row == 0)
                continue;
            // First the earlier colliders whose boxes meet this one's, each once, then the exact tests on those.
            // Each in a method of its own: with fewer values live at once, the loops keep theirs in registers.
            var met = GatherCandidates(i, row);
            if (met > 0)
                found = TestCandidates(i, met, found);
        }
        BoundsTests = _boundsTests;
        NarrowPhaseTests = _narrowTests;
        EmitInDispatchOrder(found, count);
        _pairs.Commit();
        _pairs.Dispatch();
    }

    // Where each layer's live colliders begin and end, and the layers the pair search will walk, which are
    // then listed in the grid. A layer nobody walks stays out of it: a hundred balls whose lists no search
    // reads (balls do not report balls, and the bricks they meet came first) cost nothing to keep there.
    private uint FindLayerSpans(int count)
    {
        // Only a collider coming, going or changing layer, or a change of the layer matrix, moves them;
        // most steps only move colliders.
        if (!_spansStale && _spansMatrixVersion == Layers.Version)
            return _liveLayers;
        _spansStale = false;
        _spansMatrixVersion = Layers.Version;
        Array.Fill(_layerFirst, int.MaxValue);
        Array.Fill(_layerLast, -1);
        var liveLayers = 0u;
        for (var slot = 0; slot < count; slot++)
        {
            if (!_live[slot])
                continue;
            var layer = _layer[slot];
            if (_layerFirst[layer] == int.MaxValue)
                _layerFirst[layer] = slot;
            _layerLast[layer] = slot;
            liveLayers |= 1u << layer;
        }
        var walked = 0u;
        for (var rest = liveLayers; rest != 0; rest &= rest - 1)
        {
            var layer = BitOperations.TrailingZeroCount(rest);
            for (var others = Layers.Row(layer) & liveLayers; others != 0; others &= others - 1)
            {
                var other = BitOperations.TrailingZeroCount(others);
                if (_layerLast[layer] > _layerFirst[other])
                    walked |= 1u << other;
            }
        }
        List(walked);
        _liveLayers = liveLayers;
        return liveLayers;
    }

    private bool IsListed(int layer) => (_listedLayers & (1u << layer)) != 0;

    // From now on the live colliders of these layers are kept in the grid; those not in it yet are put there.
    private void List(uint layers)
    {
        var missing = layers & ~_listedLayers;
        if (missing == 0)
            return;
        _listedLayers |= missing;
        for (var slot = 0; slot < _colliders.Count; slot++)
        {
            if (_live[slot] && (missing & (1u << _layer[slot])) != 0)
                Place(slot, _layer[slot]);
        }
    }

    // The earlier colliders on the layers of row whose boxes meet collider i's, each once, into _candidates.
    // The loop writes every one and advances by the test's result instead of branching on it: the results
    // are as good as random, and a mispredicted branch costs more than the stores.
    private int GatherCandidates(int i, uint row)
    {
        var box = _box[i];
        // From the box: the collider itself may be on a layer kept out of the grid.
        var x0 = BroadphaseGrid.Cell(box.MinX);
        var y0 = BroadphaseGrid.Cell(box.MinY);
        var x1 = BroadphaseGrid.Cell(box.MaxX);
        var y1 = BroadphaseGrid.Cell(box.MaxY);
        var key = ((long)row << 32) | (uint)(x0 | (y0 << 8) | (x1 << 16) | (y1 << 24));
        // Still in the same cells of unchanged lists (a ball between two cell borders among resting bricks):
        // the colliders listed there are the ones met last step, and only their boxes need testing again.
        if (_neighbourCount[i] >= 0 && _neighbourKey[i] == key && _neighbourVersion[i] == _grid.Version)
            return GatherFromNeighbours(i, box);
        var heads = _grid.Heads;
        var stamp = NextStamp();
        var met = 0;
        var recorded = 0;
        for (; row != 0; row &= row - 1)
        {
            var layerBase = BitOperations.TrailingZeroCount(row) * BroadphaseGrid.LayerStride;
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                    met = GatherFromList(heads[layerBase + y * BroadphaseGrid.CellsPerSide + x], i, stamp, box, met, ref recorded);
            }
        }
        _neighbourKey[i] = key;
        _neighbourVersion[i] = _grid.Version;
        _neighbourCount[i] = recorded <= NeighboursKept ? recorded : -1;
        return met;
    }

    // One cell's list: small enough a loop that everything it reads stays in registers. Every collider met
    // for the first time is also kept among the neighbours of collider i, for the steps it stays put.
    private int GatherFromList(int first, int i, int stamp, Box box, int met, ref int recorded)
    {
        var entries = _grid.Entries;
        var boxes = _box;
        var seen = _seen;
        var candidates = _candidates;
        var neighbours = _neighbours;
        var neighbourBase = i * NeighboursKept;
        var kept = recorded;
        var tested = 0;
        // The lists run from the earliest collider up, so the walk stops at the first one not earlier.
        for (var e = first; e >= 0;)
        {
            ref readonly var entry = ref entries[e];
            var j = entry.Slot;
            if (j >= i)
                break;
            e = entry.Next;
            var fresh = seen[j] != stamp;
            seen[j] = stamp;
            ref readonly var other = ref boxes[j];
            var meets = fresh & (box.MinX <= other.MaxX) & (other.MinX <= box.MaxX) & (box.MinY <= other.MaxY) & (other.MinY <= box.MaxY);
            tested += fresh ? 1 : 0;
            candidates[met] = j;
            met += meets ? 1 : 0;
            // Past the room kept the count alone goes on, which marks the neighbours unknown.
            neighbours[neighbourBase + Math.Min(kept, NeighboursKept - 1)] = j;
            kept += fresh ? 1 : 0;
        }
        recorded = kept;
        _boundsTests += tested;
        return met;
    }

    // One cell's list for a cast: every collider in it whose box meets the swept box, each once, into _candidates.
    private int GatherBoxHits(int first, int stamp, Box box, int met)
    {
        var entries = _grid.Entries;
        var boxes = _box;
        var seen = _seen;
        var candidates = _candidates;
        for (var e = first; e >= 0;)
        {
            ref readonly var entry = ref entries[e];
            var j = entry.Slot;
            e = entry.Next;
            var fresh = seen[j] != stamp;
            seen[j] = stamp;
            ref readonly var other = ref boxes[j];
            var meets = fresh & (box.MinX <= other.MaxX) & (other.MinX <= box.MaxX) & (box.MinY <= other.MaxY) & (other.MinY <= box.MaxY);
            candidates[met] = j;
            met += meets ? 1 : 0;
        }
        return met;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int GatherFromNeighbours(int i, Box box)
    {
        var boxes = _box;
        var candidates = _candidates;
        var neighbours = _neighbours;
        var neighbourBase = i * NeighboursKept;
        var count = _neighbourCount[i];
        var met = 0;
        for (var k = 0; k < count; k++)
        {
            var j = neighbours[neighbourBase + k];
            ref readonly var other = ref boxes[j];
            var meets = (box.MinX <= other.MaxX) & (other.MinX <= box.MaxX) & (box.MinY <= other.MaxY) & (other.MinY <= box.MaxY);
            candidates[met] = j;
            met += meets ? 1 : 0;
        }
        _boundsTests += count;
        return met;
    }

    // The exact tests of collider i against its candidates; the overlapping pairs join the found ones.
    private int TestCandidates(int i, int met, int found)
    {
        if (found + met > _foundEarlier.Length)
            GrowFound(found + met);
        var candidates = _candidates;
        var owners = _owner;
        var shapes = _shape;
        var foundEarlier = _foundEarlier;
        var foundLater = _foundLater;
        var owner = owners[i];
        var isCircle = shapes[i] == SlotShape.Circle;
        var circle = _circle[i];
        var center = new Vector2(circle.X, circle.Y);
        var probe = new Overlap.CircleProbe(center, circle.Z);
        var tested = 0;
        for (var k = 0; k < met; k++)
        {
            var j = candidates[k];
            if (owners[j] == owner)
                continue;
            tested++;
            bool overlaps;
            var shape = shapes[j];
            if (isCircle && shape is SlotShape.Quad or SlotShape.Area)
            {
                // The common pair, a ball against a brick, decided from the slot arrays.
                var verdict = shape == SlotShape.Quad
                    ? Overlap.ClearCircleQuad(probe, in _quad[j])
                    : Overlap.ClearCircleArea(center, circle.Z, _polygonEdges[j]!, _edgeCount[j]);
                overlaps = verdict == 0 ? Overlap.ExactCirclePolygon(center, circle.Z, (PolygonCollider)_colliders[j]) : verdict > 0;
            }
            else
            {
                overlaps = Overlap.Test(_colliders[j], _colliders[i]);
            }
            foundEarlier[found] = j;
            foundLater[found] = i;
            found += overlaps ? 1 : 0;
        }
        _narrowTests += tested;
        return found;
    }

    /// <summary>True when the two colliders overlap where their transforms now put them, whatever their layers.</summary>
    public bool Overlaps(Collider a, Collider b)
    {
        a.SyncWorldShape();
        b.SyncWorldShape();
        return Overlap.Test(a, b);
    }

    public CastHit CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask)
    {
        if (!(radius >= 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A cast radius must be finite and not negative.");
        if (!(distance >= 0f))
            throw new ArgumentOutOfRangeException(nameof(distance), distance, "A cast distance must not be negative.");
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y))
            throw new ArgumentException("A cast needs a finite origin and direction.");

        var lengthSquared = direction.LengthSquared();
        var unit = lengthSquared > 0f ? direction / MathF.Sqrt(lengthSquared) : Vector2.Zero;
        var reach = lengthSquared > 0f ? distance : 0f;
        // Infinite casts skip the bounding-box test (infinity times a zero component is not a number).
        var bounded = float.IsFinite(reach);
        var end = bounded ? origin + unit * reach : origin;
        var minX = MathF.Min(origin.X, end.X) - radius;
        var minY = MathF.Min(origin.Y, end.Y) - radius;
        var maxX = MathF.Max(origin.X, end.X) + radius;
        var maxY = MathF.Max(origin.Y, end.Y) + radius;

        SyncDirty();
        List((uint)layerMask);
        var colliders = _colliders;
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        var bestNormal = Vector2.Zero;
        if (!bounded)
        {
            for (var slot = 0; slot < colliders.Count; slot++)
            {
                var collider = colliders[slot];
                if (!_live[slot] || (layerMask & (1 << _layer[slot])) == 0)
                    continue;
                // Strictly nearer only: on a tie the earlier-created collider stays.
                if (Cast(collider, origin, radius, unit, reach, out var hitDistance, out var normal) && hitDistance < bestDistance)
                {
                    best = slot;
                    bestDistance = hitDistance;
                    bestNormal = normal;
                }
            }
        }
        else
        {
            var stamp = NextStamp();
            var x0 = BroadphaseGrid.Cell(minX);
            var y0 = BroadphaseGrid.Cell(minY);
            var x1 = BroadphaseGrid.Cell(maxX);
            var y1 = BroadphaseGrid.Cell(maxY);
            var sweptBox = new Box(minX, minY, maxX, maxY);
            var heads = _grid.Heads;
            var met = 0;
            for (var layers = (uint)layerMask & _grid.UsedLayers; layers != 0; layers &= layers - 1)
            {
                var layerBase = BitOperations.TrailingZeroCount(layers) * BroadphaseGrid.LayerStride;
                for (var y = y0; y <= y1; y++)
                {
                    for (var x = x0; x <= x1; x++)
                        met = GatherBoxHits(heads[layerBase + y * BroadphaseGrid.CellsPerSide + x], stamp, sweptBox, met);
                }
            }
            var candidates = _candidates;
            for (var k = 0; k < met; k++)
            {
                var slot = candidates[k];
                var collider = colliders[slot];
                var clear = _shape[slot] == SlotShape.Quad
                    ? Overlap.QuadClearOfPath(origin, end, radius, in _quad[slot])
                    : collider is PolygonCollider { WorldShape: PolygonShape.Area } polygon && polygon.IsClearOfPath(origin, end, radius);
                if (clear)
                    continue;
                // The nearest wins; on a tie, the earlier-created collider (so the order met does not matter).
                var hits = _shape[slot] == SlotShape.Quad
                    ? Sweep.AgainstQuad(origin, radius, unit, reach, (PolygonCollider)collider, in _quad[slot], out var hitDistance, out var normal)
                    : Cast(collider, origin, radius, unit, reach, out hitDistance, out normal);
                if (hits && (hitDistance < bestDistance || (hitDistance == bestDistance && slot < best)))
                {
                    best = slot;
                    bestDistance = hitDistance;
                    bestNormal = normal;
                }
            }
        }
        if (best < 0)
            return default;
        var fraction = distance > 0f && float.IsFinite(distance) ? bestDistance / distance : 0f;
        return new CastHit(colliders[best], origin + unit * bestDistance, bestNormal, bestDistance, fraction);
    }

    private static bool Cast(Collider collider, Vector2 origin, float radius, Vector2 unit, float reach, out float distance, out Vector2 normal) =>
        collider is CircleCollider circle
            ? Sweep.AgainstCircle(origin, radius, unit, reach, circle, out distance, out normal)
            : Sweep.AgainstPolygon(origin, radius, unit, reach, (PolygonCollider)collider, out distance, out normal);

    /// <summary>Recomputes the shapes of the colliders marked since the last search and moves them in the grid.</summary>
    private void SyncDirty()
    {
        // Marks made while syncing (none are expected) join this pass: the count is read each time round.
        for (var k = 0; k < _dirtyCount; k++)
        {
            var collider = _dirty[k].Collider;
            collider.IsDirty = false;
            var slot = collider.Slot;
            if (collider.IsDestroyed)
            {
                _spansStale |= _live[slot];
                _live[slot] = false;
                _grid.Remove(slot);
                continue;
            }
            collider.SyncWorldShape();
            _box[slot] = new Box(collider.MinX, collider.MinY, collider.MaxX, collider.MaxY);
            if (collider is CircleCollider circle)
            {
                _shape[slot] = SlotShape.Circle;
                _circle[slot] = new Vector3(circle.WorldCenter, circle.WorldRadius);
            }
            else
            {
                var polygon = (PolygonCollider)collider;
                _shape[slot] = polygon.WorldShape != PolygonShape.Area ? SlotShape.FlatPolygon
                    : polygon.WorldCount == 4 ? SlotShape.Quad : SlotShape.Area;
                _polygonEdges[slot] = polygon.WorldEdges;
                _edgeCount[slot] = polygon.WorldCount;
                if (_shape[slot] == SlotShape.Quad)
                    _quad[slot] = Overlap.QuadLanes.From(polygon.WorldEdges);
            }
            var live = collider.IsActiveAndEnabled;
            if (live != _live[slot] || (live && _layer[slot] != collider.SceneObject.Layer))
                _spansStale = true;
            _live[slot] = live;
            if (live)
            {
                var layer = collider.SceneObject.Layer;
                _layer[slot] = layer;
                _triggerCalls[slot] = collider.SceneObject.Calls & ComponentCalls.AnyTrigger;
                if (IsListed(layer))
                    Place(slot, layer);
                else
                    _grid.Remove(slot);
            }
            else
            {
                _grid.Remove(slot);
            }
        }
        Array.Clear(_dirty, 0, _dirtyCount);
        _dirtyCount = 0;
    }

    private void Place(int slot, int layer)
    {
        ref readonly var box = ref _box[slot];
        var byShape = _shape[slot] is SlotShape.Quad or SlotShape.Area;
        _grid.Place(slot, layer, box.MinX, box.MinY, box.MaxX, box.MaxY, byShape ? _polygonEdges[slot] : null, _edgeCount[slot]);
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _stamp = 1;
        }
        return _stamp;
    }

    private void GrowFound(int needed)
    {
        var size = Math.Max(needed, _foundEarlier.Length * 2);
        Array.Resize(ref _foundEarlier, size);
        Array.Resize(ref _foundLater, size);
        Array.Resize(ref _sorted, size);
    }

    /// <summary>
    /// Hands the found pairs to the trigger pairs sorted by earlier collider, then later: they were found
    /// in order of the later one, so a stable counting sort on the earlier one finishes the order.
    /// </summary>
    private void EmitInDispatchOrder(int found, int count)
    {
        var starts = _bucketStart;
        var foundEarlier = _foundEarlier;
        var foundLater = _foundLater;
        Array.Clear(starts, 0, count + 1);
        for (var p = 0; p < found; p++)
            starts[foundEarlier[p] + 1]++;
        for (var slot = 0; slot < count; slot++)
            starts[slot + 1] += starts[slot];
        var sorted = _sorted;
        for (var p = 0; p < found; p++)
            sorted[starts[foundEarlier[p]]++] = p;
        var serials = _serial;
        var calls = _triggerCalls;
        _pairs.Begin();
        for (var k = 0; k < found; k++)
        {
            var p = sorted[k];
            var earlier = foundEarlier[p];
            var later = foundLater[p];
            _pairs.Add(earlier, later, TriggerPairs.Key(serials[earlier], serials[later]), calls[earlier] | calls[later]);
        }
    }

    private readonly record struct DirtyEntry(Collider Collider);

    private enum SlotShape : byte
    {
        Circle,
        // A polygon with area of four corners (a brick), and of any other number.
        Quad,
        Area,
        FlatPolygon,
    }

    /// <summary>A bounding box, kept together so that one read fetches it whole.</summary>
    private readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY);

    private void EnsureSlots(int count)
    {
        _grid.EnsureSlots(count);
        if (_live.Length >= count)
            return;
        var size = Math.Max(count, Math.Max(256, _live.Length * 2));
        Array.Resize(ref _live, size);
        Array.Resize(ref _layer, size);
        Array.Resize(ref _box, size);
        Array.Resize(ref _owner, size);
        Array.Resize(ref _shape, size);
        Array.Resize(ref _circle, size);
        Array.Resize(ref _polygonEdges, size);
        Array.Resize(ref _edgeCount, size);
        Array.Resize(ref _quad, size);
        Array.Resize(ref _seen, size);
        Array.Resize(ref _candidates, size);
        Array.Resize(ref _neighbours, size * NeighboursKept);
        var known = _neighbourCount.Length;
        Array.Resize(ref _neighbourCount, size);
        Array.Fill(_neighbourCount, -1, known, size - known);
        Array.Resize(ref _neighbourKey, size);
        Array.Resize(ref _neighbourVersion, size);
        Array.Resize(ref _serial, size);
        Array.Resize(ref _newSlots, size);
        Array.Resize(ref _triggerCalls, size);
        Array.Resize(ref _bucketStart, size + 1);
    }
}
