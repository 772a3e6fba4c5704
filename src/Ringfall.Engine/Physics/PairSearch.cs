using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Physics;

/// <summary>
/// One step's search for overlapping pairs: each live collider against the earlier colliders listed in its
/// cells on the layers it reports against, by bounding box and then exactly, handed to the trigger pairs
/// in dispatch order.
/// </summary>
internal sealed class PairSearch
{
    private readonly List<Collider> _colliders;
    private readonly ColliderSlots _slots;
    private readonly BroadphaseGrid _grid;
    private readonly SearchScratch _scratch;
    private readonly CellRangeCache _ranges;
    // The grid's version at the last search: lists that changed between two searches are not kept.
    private int _versionSearched = -1;

    public PairSearch(List<Collider> colliders, ColliderSlots slots, BroadphaseGrid grid, SearchScratch scratch, CellRangeCache ranges)
    {
        _colliders = colliders;
        _slots = slots;
        _grid = grid;
        _scratch = scratch;
        _ranges = ranges;
    }

    /// <summary>How many pairs on layers that report each other shared a grid cell in the last search, each then tested by bounding box.</summary>
    public int BoundsTests { get; private set; }

    /// <summary>How many exact shape tests the last search ran.</summary>
    public int NarrowPhaseTests { get; private set; }

    /// <summary>
    /// Finds the overlapping pairs among the first <paramref name="count"/> slots, whose live layers and
    /// spans are <paramref name="spans"/>', and hands them to <paramref name="pairs"/>, begun afresh.
    /// </summary>
    public void Run(int count, LayerSpans spans, LayerMatrix layers, TriggerPairs pairs)
    {
        BoundsTests = 0;
        NarrowPhaseTests = 0;
        var found = 0;
        var amongQuads = 0;
        var liveLayers = spans.LiveLayers;
        var firstSlotOfLayer = spans.First;
        var live = _slots.Live;
        var layerOf = _slots.Layer;
        for (var i = spans.FirstTaker; i < count; i++)
        {
            if (!live[i])
                continue;
            var row = layers.Row(layerOf[i]) & liveLayers;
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
            // A ball among bricks alone only adds its candidates to theirs, for one run of tests after the loop.
            var met = GatherCandidates(i, row, ref amongQuads);
            if (met == 0)
                continue;
            // Another ball, or another shape, straight to its tests.
            _scratch.EnsureFound(found + met);
            found = _slots.Shape[i] == SlotShape.Circle ? TestCircleCandidates(i, met, found) : TestCandidates(i, met, found);
        }
        var apart = found;
        found = TestCirclesAmongQuads(amongQuads, found);
        EmitInDispatchOrder(found, count, pairs);
        // The two sets of pairs, each in order of the later collider, may interleave on an earlier one.
        if (apart > 0 && found > apart)
            pairs.SortPlaced();
        _versionSearched = _grid.Version;
    }

    // The earlier colliders on the layers of row whose boxes meet collider i's, each once, into the candidates.
    // For a circle whose candidates are known all to be quadrilaterals, they join the pairs of the balls among
    // bricks instead, from amongQuads on, and none are left.
    private int GatherCandidates(int i, uint row, ref int amongQuads)
    {
        var box = _slots.Box[i];
        // From the box: the collider itself may be on a layer kept out of the grid.
        var cells = BroadphaseGrid.Cells(box.Bounds);
        var x0 = cells.GetElement(0);
        var y0 = cells.GetElement(1);
        var x1 = cells.GetElement(2);
        var y1 = cells.GetElement(3);
        var range = CellRangeCache.Range(x0, y0, x1, y1);
        var version = _grid.Version;
        var kept = _ranges.Current(range, row, version, out var quadsOnly);
        if (kept >= 0)
        {
            // None can share the ball's object there: that one's layer would be the ball's own, and the ball
            // itself, no quadrilateral, would be listed in the same cells.
            if (!quadsOnly || _slots.Shape[i] != SlotShape.Circle)
                return GatherFromRange(i, range, kept, box.Reach);
            amongQuads = GatherAmongQuads(i, range, kept, box.Reach, amongQuads);
            return 0;
        }
        var heads = _grid.Heads;
        var reach = box.Reach;
        var stamp = _scratch.NextStamp();
        var met = 0;
        // Lists that changed since the last search will likely change again before the next: a walk of them
        // is kept for no one, and stops at the first collider not earlier than this one.
        var keep = range != CellRangeCache.Unkept && version == _versionSearched;
        var recorded = 0;
        for (var rest = row; rest != 0; rest &= rest - 1)
        {
            var layerBase = BitOperations.TrailingZeroCount(rest) * BroadphaseGrid.LayerStride;
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var first = heads[layerBase + y * BroadphaseGrid.CellsPerSide + x];
                    met = keep ? GatherFromListKept(first, i, stamp, reach, met, range, ref recorded) : GatherFromList(first, i, stamp, reach, met);
                }
            }
        }
        if (keep)
            _ranges.Record(range, row, version, recorded, QuadsOnly(range, recorded));
        return met;
    }

    // Whether the colliders just kept for the range are all quadrilaterals.
    private bool QuadsOnly(int range, int recorded)
    {
        var lists = _ranges.Lists;
        var listBase = range * CellRangeCache.Kept;
        var shapes = _slots.Shape;
        for (var k = 0; k < Math.Min(recorded, CellRangeCache.Kept); k++)
        {
            if (shapes[lists[listBase + k]] != SlotShape.Quad)
                return false;
        }
        return true;
    }

    // One cell's list: small enough a loop that everything it reads stays in registers. The loop writes
    // every candidate and advances by the test's result instead of branching on it: the results are as
    // good as random, and a mispredicted branch costs more than the stores.
    private int GatherFromList(int first, int i, int stamp, Vector128<float> reach, int met)
    {
        var entries = _grid.Entries;
        var boxes = _slots.Box;
        var seen = _scratch.Seen;
        var candidates = _scratch.Candidates;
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
            var meets = fresh & SlotBox.Meets(reach, in boxes[j]);
            tested += fresh ? 1 : 0;
            candidates[met] = j;
            met += meets ? 1 : 0;
        }
        BoundsTests += tested;
        return met;
    }

    // The same walk over the whole list, every collider met for the first time also kept for the range;
    // the later ones are kept too, for the searches of later colliders, and dropped here by the test.
    private int GatherFromListKept(int first, int i, int stamp, Vector128<float> reach, int met, int range, ref int recorded)
    {
        var entries = _grid.Entries;
        var boxes = _slots.Box;
        var seen = _scratch.Seen;
        var candidates = _scratch.Candidates;
        var lists = _ranges.Lists;
        var listBase = range * CellRangeCache.Kept;
        var kept = recorded;
        var tested = 0;
        for (var e = first; e >= 0;)
        {
            ref readonly var entry = ref entries[e];
            var j = entry.Slot;
            e = entry.Next;
            var fresh = seen[j] != stamp ? 1 : 0;
            seen[j] = stamp;
            // In integers: a condition of two flags would be compiled to a branch.
            var earlier = fresh & (j < i ? 1 : 0);
            tested += earlier;
            candidates[met] = j;
            met += earlier & (SlotBox.Meets(reach, in boxes[j]) ? 1 : 0);
            // Past the room the count alone goes on, which marks the range unknown.
            lists[listBase + Math.Min(kept, CellRangeCache.Kept - 1)] = j;
            kept += fresh;
        }
        recorded = kept;
        BoundsTests += tested;
        return met;
    }

    // The colliders kept for the range, each once: those earlier than collider i whose boxes meet its box.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int GatherFromRange(int i, int range, int count, Vector128<float> reach)
    {
        var boxes = _slots.Box;
        var candidates = _scratch.Candidates;
        var lists = _ranges.Lists;
        var listBase = range * CellRangeCache.Kept;
        var met = 0;
        var tested = 0;
        // The range's colliders are slots, and there are fewer candidates than slots: no bounds to check.
        ref var listed = ref Unsafe.Add(ref First(lists), listBase);
        ref var candidate = ref First(candidates);
        ref var boxOf = ref First(boxes);
        for (var k = 0; k < count; k++)
        {
            var j = Unsafe.Add(ref listed, k);
            var earlier = j < i ? 1 : 0;
            tested += earlier;
            Unsafe.Add(ref candidate, met) = j;
            met += earlier & (SlotBox.Meets(reach, in Unsafe.Add(ref boxOf, j)) ? 1 : 0);
        }
        BoundsTests += tested;
        return met;
    }

    // GatherFromRange for a circle among quadrilaterals: its candidates, and itself as their later collider,
    // appended to those of the balls before it.
    private int GatherAmongQuads(int i, int range, int count, Vector128<float> reach, int met)
    {
        _scratch.EnsureAmongQuads(met + count);
        var tested = 0;
        // The range's colliders are slots, and room was made for all of them: no bounds to check.
        ref var listed = ref Unsafe.Add(ref First(_ranges.Lists), range * CellRangeCache.Kept);
        ref var earlierOf = ref First(_scratch.QuadEarlier);
        ref var laterOf = ref First(_scratch.QuadLater);
        ref var boxOf = ref First(_slots.Box);
        for (var k = 0; k < count; k++)
        {
            var j = Unsafe.Add(ref listed, k);
            var earlier = j < i ? 1 : 0;
            tested += earlier;
            Unsafe.Add(ref earlierOf, met) = j;
            Unsafe.Add(ref laterOf, met) = i;
            met += earlier & (SlotBox.Meets(reach, in Unsafe.Add(ref boxOf, j)) ? 1 : 0);
        }
        BoundsTests += tested;
        return met;
    }

    // The commonest pairs, balls among bricks, all in one run: nothing to sort out, so the loop is the test
    // and its pair, with no branch on the answers; one loop over every ball's candidates, not one per ball,
    // whose short runs each ended on a mispredicted branch. They join the found pairs after the others.
    private int TestCirclesAmongQuads(int met, int found)
    {
        _scratch.EnsureFound(found + met);
        // Every index here is a slot or below the room made for the found pairs: no bounds to check.
        ref var candidateOf = ref First(_scratch.QuadEarlier);
        ref var ballOf = ref First(_scratch.QuadLater);
        ref var earlierOf = ref First(_scratch.FoundEarlier);
        ref var laterOf = ref First(_scratch.FoundLater);
        ref var quadOf = ref First(_slots.Quad);
        ref var circleOf = ref First(_slots.Circle);
        for (var k = 0; k < met; k++)
        {
            var j = Unsafe.Add(ref candidateOf, k);
            var i = Unsafe.Add(ref ballOf, k);
            ref readonly var circle = ref Unsafe.Add(ref circleOf, i);
            var overlaps = Overlap.CircleQuad(new Overlap.CircleProbe(new Vector2(circle.X, circle.Y), circle.Z), in Unsafe.Add(ref quadOf, j));
            Unsafe.Add(ref earlierOf, found) = j;
            Unsafe.Add(ref laterOf, found) = i;
            found += overlaps;
        }
        NarrowPhaseTests += met;
        return found;
    }

    // The exact tests of collider i, not a circle, against its candidates; the overlapping pairs join the
    // found ones, for which there is room.
    private int TestCandidates(int i, int met, int found)
    {
        var candidates = _scratch.Candidates;
        var foundEarlier = _scratch.FoundEarlier;
        var foundLater = _scratch.FoundLater;
        var owners = _slots.Owner;
        var owner = owners[i];
        var tested = 0;
        for (var k = 0; k < met; k++)
        {
            var j = candidates[k];
            if (owners[j] == owner)
                continue;
            tested++;
            found = Keep(foundEarlier, foundLater, j, i, Overlap.Test(_colliders[j], _colliders[i]), found);
        }
        NarrowPhaseTests += tested;
        return found;
    }

    // The common case, a ball against the bricks it meets, decided from the slots. The pass over the
    // quadrilaterals calls nothing and has no branch on their answers, which are as good as random; the
    // candidates it leaves (other shapes, the ball's own object) are moved down for a second pass. Each
    // later collider's pairs all have different earlier ones, so the order it finds them in is lost in the
    // sort by earlier collider.
    private int TestCircleCandidates(int i, int met, int found)
    {
        var candidates = _scratch.Candidates;
        var foundEarlier = _scratch.FoundEarlier;
        var foundLater = _scratch.FoundLater;
        var owners = _slots.Owner;
        var shapes = _slots.Shape;
        var quads = _slots.Quad;
        var owner = owners[i];
        var circle = _slots.Circle[i];
        var center = new Vector2(circle.X, circle.Y);
        var probe = new Overlap.CircleProbe(center, circle.Z);
        var left = 0;
        // Every index here is a slot or below the room made for the found pairs: no bounds to check, and the
        // arrays' starts taken once, so that no element's read checks its array again.
        ref var candidate = ref First(candidates);
        ref var earlierOf = ref First(foundEarlier);
        ref var laterOf = ref First(foundLater);
        ref var ownerOf = ref First(owners);
        ref var shapeOf = ref First(shapes);
        ref var quadOf = ref First(quads);
        for (var k = 0; k < met; k++)
        {
            var j = Unsafe.Add(ref candidate, k);
            // Every slot has lanes, so those of another shape are read for nothing and their answer dropped.
            var quick = (Unsafe.Add(ref shapeOf, j) == SlotShape.Quad ? 1 : 0) & (Unsafe.Add(ref ownerOf, j) != owner ? 1 : 0);
            var overlaps = Overlap.CircleQuad(probe, in Unsafe.Add(ref quadOf, j));
            Unsafe.Add(ref earlierOf, found) = j;
            Unsafe.Add(ref laterOf, found) = i;
            found += quick & overlaps;
            Unsafe.Add(ref candidate, left) = j;
            left += 1 - quick;
        }
        var tested = met - left;
        for (var k = 0; k < left; k++)
        {
            var j = candidates[k];
            if (owners[j] == owner)
                continue;
            tested++;
            found = Keep(foundEarlier, foundLater, j, i, OtherAgainstCircle(j, i, center, circle.Z), found);
        }
        NarrowPhaseTests += tested;
        return found;
    }

    private bool OtherAgainstCircle(int j, int i, Vector2 center, float radius)
    {
        if (_slots.Shape[j] != SlotShape.Area)
            return Overlap.Test(_colliders[j], _colliders[i]);
        var verdict = Overlap.ClearCircleArea(center, radius, _slots.PolygonEdges[j]!, _slots.EdgeCount[j]);
        return verdict == 0 ? Overlap.ExactCirclePolygon(center, radius, (PolygonCollider)_colliders[j]) : verdict > 0;
    }

    // The first element of an array that is not empty, for a loop whose every index the caller knows to be inside it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ref T First<T>(T[] array) => ref MemoryMarshal.GetArrayDataReference(array);

    // Writes the pair in any case and counts it only when it overlaps, which needs no branch.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Keep(int[] foundEarlier, int[] foundLater, int earlier, int later, bool overlaps, int found)
    {
        foundEarlier[found] = earlier;
        foundLater[found] = later;
        return found + (overlaps ? 1 : 0);
    }

    // The pairs were found in order of the later collider, so a stable counting sort on the earlier one
    // finishes the dispatch order; each pair goes straight to its place.
    private void EmitInDispatchOrder(int found, int count, TriggerPairs pairs)
    {
        var starts = _scratch.BucketStart;
        Array.Clear(starts, 0, count + 1);
        // Every pair's slots are below count, and starts has a place more: no bounds to check.
        ref var start = ref First(starts);
        ref var earlierOf = ref First(_scratch.FoundEarlier);
        ref var laterOf = ref First(_scratch.FoundLater);
        ref var serialOf = ref First(_slots.Serial);
        ref var callsOf = ref First(_slots.TriggerCalls);
        ComponentCalls noted = 0;
        // Only the slots up to the last earlier one have pairs to place.
        var last = 0;
        for (var p = 0; p < found; p++)
        {
            var earlier = Unsafe.Add(ref earlierOf, p);
            Unsafe.Add(ref start, earlier + 1)++;
            last = Math.Max(last, earlier + 1);
            noted |= Unsafe.Add(ref callsOf, earlier) | Unsafe.Add(ref callsOf, Unsafe.Add(ref laterOf, p));
        }
        // The running sum in a register: read back from the place just written, each slot would wait for the last.
        var sum = 0;
        for (var slot = 1; slot <= last; slot++)
        {
            sum += Unsafe.Add(ref start, slot);
            Unsafe.Add(ref start, slot) = sum;
        }
        pairs.Begin(found, noted);
        for (var p = 0; p < found; p++)
        {
            var earlier = Unsafe.Add(ref earlierOf, p);
            var later = Unsafe.Add(ref laterOf, p);
            var key = TriggerPairs.Key(Unsafe.Add(ref serialOf, earlier), Unsafe.Add(ref serialOf, later));
            pairs.Place(Unsafe.Add(ref start, earlier)++, earlier, later, key, Unsafe.Add(ref callsOf, earlier) | Unsafe.Add(ref callsOf, later));
        }
    }
}
