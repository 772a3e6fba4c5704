using System.Diagnostics;
using System.Numerics;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Physics;

/// <summary>
/// A host's colliders, layer matrix and trigger pairs. Steps and casts see every collider where its
/// transform is at that moment: a collider is told when its transform chain, its shape or its activity
/// changes, and only those colliders are brought up to date (world shape, grid cells) before the next
/// step or cast. What the searches read of each collider sits in <see cref="ColliderSlots"/>, by slot in
/// creation order; destroyed colliders leave at <see cref="Compact"/>, which moves the rest down.
/// </summary>
internal sealed class PhysicsWorld : IColliderWorld
{
    private readonly List<Collider> _colliders = [];
    // The colliders marked since the last search, wrapped so that a store needs no array type check.
    private DirtyEntry[] _dirty = new DirtyEntry[256];
    private int _dirtyCount;
    private readonly ColliderSlots _slots = new();
    private readonly BroadphaseGrid _grid = new();
    private readonly CellRangeCache _ranges = new();
    private readonly SearchScratch _scratch = new();
    private readonly LayerSpans _spans = new();
    private readonly PairSearch _pairSearch;
    private readonly CastSearch _castSearch;
    private readonly TriggerPairs _pairs;
    // The layers whose live colliders are kept in the grid: those a search has read.
    private uint _listedLayers;
    private int _nextSerial;

    public PhysicsWorld()
    {
        _pairs = new TriggerPairs(_colliders);
        _pairSearch = new PairSearch(_colliders, _slots, _grid, _scratch, _ranges);
        _castSearch = new CastSearch(_colliders, _slots, _grid, _scratch);
    }

    public LayerMatrix Layers { get; } = new();

    /// <summary>The overlapping pairs found by the last step, in dispatch order.</summary>
    public TriggerPairs Pairs => _pairs;

    /// <summary>The registered colliders, in creation order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>How many pairs on layers that report each other shared a grid cell in the last step, each then tested by bounding box.</summary>
    public int BoundsTests => _pairSearch.BoundsTests;

    /// <summary>How many exact shape tests the last step ran.</summary>
    public int NarrowPhaseTests => _pairSearch.NarrowPhaseTests;

    public void Register(Collider collider)
    {
        collider.Serial = _nextSerial++;
        collider.Slot = _colliders.Count;
        collider.Physics = this;
        _colliders.Add(collider);
        EnsureSlots(_colliders.Count);
        _slots.Claim(collider.Slot, collider);
        // A clone may have been marked before it joined; it is brought up to date all the same.
        collider.IsDirty = true;
        OnDirty(collider);
    }

    public void NoteTriggerCallsGained() => Pairs.NoteTriggerCallsGained();

    public void OnDirty(Collider collider)
    {
        if (_dirtyCount == _dirty.Length)
            Array.Resize(ref _dirty, _dirtyCount * 2);
        _dirty[_dirtyCount++] = new DirtyEntry(collider);
    }

    /// <summary>Drops destroyed colliders; the rest keep their order and move down to consecutive slots.</summary>
    public void Compact()
    {
        var newSlots = _scratch.NewSlots;
        var write = 0;
        for (var read = 0; read < _colliders.Count; read++)
        {
            var collider = _colliders[read];
            if (collider.IsDestroyed)
            {
                collider.Physics = null;
                collider.Slot = -1;
                newSlots[read] = _pairs.Depart(collider);
                continue;
            }
            newSlots[read] = write;
            collider.Slot = write;
            _slots.Move(read, write);
            _colliders[write++] = collider;
        }
        if (write == _colliders.Count)
            return;
        _colliders.RemoveRange(write, _colliders.Count - write);
        _pairs.Renumber(newSlots);
        _spans.MarkStale();
        _ranges.Invalidate();
        var kept = 0;
        for (var k = 0; k < _dirtyCount; k++)
        {
            if (_dirty[k].Collider.Slot >= 0)
                _dirty[kept++] = _dirty[k];
        }
        Array.Clear(_dirty, kept, _dirtyCount - kept);
        _dirtyCount = kept;
        // The grid's lists name slots too: listed again from scratch.
        _grid.Clear();
        for (var slot = 0; slot < write; slot++)
        {
            if (_slots.Live[slot] && IsListed(_slots.Layer[slot]))
                _slots.PlaceIn(_grid, slot, _slots.Layer[slot]);
        }
    }

    // The hooks keep the slots up to date; a debug build checks that none was missed.
    [Conditional("DEBUG")]
    private void CheckSlotsFollowColliders(int count)
    {
        for (var slot = 0; slot < count; slot++)
        {
            Debug.Assert(_slots.Live[slot] == _colliders[slot].IsActiveAndEnabled, "a collider changed its activity unnoticed");
            Debug.Assert(!_slots.Live[slot] || _slots.Layer[slot] == _colliders[slot].SceneObject.Layer, "a collider changed its layer unnoticed");
        }
    }

    /// <summary>Finds this step's overlapping pairs and sends the trigger calls for what changed since the last step.</summary>
    public void Simulate()
    {
        SyncDirty();
        var count = _colliders.Count;
        CheckSlotsFollowColliders(count);
        _spans.Update(_slots, count, Layers);
        List(_spans.Walked);
        _pairSearch.Run(count, _spans, Layers, _pairs);
        _pairs.Commit();
        _pairs.Dispatch();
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
        SyncDirty();
        List((uint)layerMask);
        return _castSearch.Run(origin, radius, direction, distance, layerMask);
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
            if (_slots.Live[slot] && (missing & (1u << _slots.Layer[slot])) != 0)
                _slots.PlaceIn(_grid, slot, _slots.Layer[slot]);
        }
    }

    /// <summary>Recomputes the shapes of the colliders marked since the last search and moves them in the grid.</summary>
    private void SyncDirty()
    {
        var live = _slots.Live;
        var layerOf = _slots.Layer;
        // Marks made while syncing (none are expected) join this pass: the count is read each time round.
        for (var k = 0; k < _dirtyCount; k++)
        {
            var collider = _dirty[k].Collider;
            collider.IsDirty = false;
            var slot = collider.Slot;
            if (collider.IsDestroyed)
            {
                if (live[slot])
                    _spans.MarkStale();
                live[slot] = false;
                _grid.Remove(slot);
                continue;
            }
            // A ball, the collider that moves every step, without the virtual call.
            if (collider is CircleCollider circle)
            {
                circle.SyncWorldShape();
                _slots.CaptureCircle(slot, circle);
            }
            else
            {
                collider.SyncWorldShape();
                _slots.CaptureShape(slot, collider);
            }
            var isLive = collider.IsActiveAndEnabled;
            var layer = collider.SceneObject.Layer;
            if (isLive != live[slot] || (isLive && layerOf[slot] != layer))
                _spans.MarkStale();
            live[slot] = isLive;
            if (!isLive)
            {
                _grid.Remove(slot);
                continue;
            }
            layerOf[slot] = layer;
            _slots.TriggerCalls[slot] = collider.SceneObject.Calls & ComponentCalls.AnyTrigger;
            if (IsListed(layer))
                _slots.PlaceIn(_grid, slot, layer);
            else
                _grid.Remove(slot);
        }
        Array.Clear(_dirty, 0, _dirtyCount);
        _dirtyCount = 0;
    }

    // One size for every per-slot array, grown by doubling.
    private void EnsureSlots(int count)
    {
        _grid.EnsureSlots(count);
        if (_slots.Capacity >= count)
            return;
        var size = Math.Max(count, Math.Max(256, _slots.Capacity * 2));
        _slots.Resize(size);
        _scratch.Resize(size);
    }

    private readonly record struct DirtyEntry(Collider Collider);
}
