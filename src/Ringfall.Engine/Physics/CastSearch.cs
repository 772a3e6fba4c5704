using System.Numerics;
using System.Runtime.Intrinsics;
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Physics;

/// <summary>
/// A circle cast over the slots: a bounded cast reads the grid cells its swept box covers, an endless one
/// every slot; the nearest hit wins, a tie going to the earlier-created collider.
/// </summary>
internal sealed class CastSearch
{
    private readonly List<Collider> _colliders;
    private readonly ColliderSlots _slots;
    private readonly BroadphaseGrid _grid;
    private readonly SearchScratch _scratch;

    public CastSearch(List<Collider> colliders, ColliderSlots slots, BroadphaseGrid grid, SearchScratch scratch)
    {
        _colliders = colliders;
        _slots = slots;
        _grid = grid;
        _scratch = scratch;
    }

    /// <summary>
    /// The first hit of the cast among live colliders on <paramref name="layerMask"/>'s layers, for
    /// arguments already checked, with every slot up to date and those layers kept in the grid.
    /// </summary>
    public CastHit Run(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask)
    {
        var lengthSquared = direction.LengthSquared();
        var unit = lengthSquared > 0f ? direction / MathF.Sqrt(lengthSquared) : Vector2.Zero;
        var reach = lengthSquared > 0f ? distance : 0f;
        // Infinite casts skip the bounding-box test (infinity times a zero component is not a number).
        var nearest = float.IsFinite(reach)
            ? AmongCells(origin, radius, unit, reach, layerMask)
            : AmongAll(origin, radius, unit, reach, layerMask);
        if (nearest.Slot < 0)
            return default;
        var fraction = distance > 0f && float.IsFinite(distance) ? nearest.Distance / distance : 0f;
        return new CastHit(_colliders[nearest.Slot], origin + unit * nearest.Distance, nearest.Normal, nearest.Distance, fraction);
    }

    private Nearest AmongAll(Vector2 origin, float radius, Vector2 unit, float reach, int layerMask)
    {
        var live = _slots.Live;
        var layerOf = _slots.Layer;
        var nearest = new Nearest(-1, float.PositiveInfinity, Vector2.Zero);
        for (var slot = 0; slot < _colliders.Count; slot++)
        {
            if (!live[slot] || (layerMask & (1 << layerOf[slot])) == 0)
                continue;
            // Strictly nearer only: slots go in creation order, so on a tie the earlier collider stays.
            if (Cast(_colliders[slot], origin, radius, unit, reach, out var hitDistance, out var normal) && hitDistance < nearest.Distance)
                nearest = new Nearest(slot, hitDistance, normal);
        }
        return nearest;
    }

    private Nearest AmongCells(Vector2 origin, float radius, Vector2 unit, float reach, int layerMask)
    {
        var end = origin + unit * reach;
        var swept = new SlotBox(MathF.Min(origin.X, end.X) - radius, MathF.Min(origin.Y, end.Y) - radius,
            MathF.Max(origin.X, end.X) + radius, MathF.Max(origin.Y, end.Y) + radius);
        var stamp = _scratch.NextStamp();
        var x0 = BroadphaseGrid.Cell(swept.MinX);
        var y0 = BroadphaseGrid.Cell(swept.MinY);
        var x1 = BroadphaseGrid.Cell(swept.MaxX);
        var y1 = BroadphaseGrid.Cell(swept.MaxY);
        var heads = _grid.Heads;
        var sweptReach = swept.Reach;
        var met = 0;
        for (var layers = (uint)layerMask & _grid.UsedLayers; layers != 0; layers &= layers - 1)
        {
            var layerBase = BitOperations.TrailingZeroCount(layers) * BroadphaseGrid.LayerStride;
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                    met = GatherBoxHits(heads[layerBase + y * BroadphaseGrid.CellsPerSide + x], stamp, sweptReach, met);
            }
        }
        var candidates = _scratch.Candidates;
        var shapes = _slots.Shape;
        var nearest = new Nearest(-1, float.PositiveInfinity, Vector2.Zero);
        for (var k = 0; k < met; k++)
        {
            var slot = candidates[k];
            var collider = _colliders[slot];
            var isQuad = shapes[slot] == SlotShape.Quad;
            var clear = isQuad
                ? Overlap.QuadClearOfPath(origin, end, radius, in _slots.Quad[slot])
                : collider is PolygonCollider { WorldShape: PolygonShape.Area } polygon && polygon.IsClearOfPath(origin, end, radius);
            if (clear)
                continue;
            var hits = isQuad
                ? Sweep.AgainstQuad(origin, radius, unit, reach, (PolygonCollider)collider, in _slots.Quad[slot], out var hitDistance, out var normal)
                : Cast(collider, origin, radius, unit, reach, out hitDistance, out normal);
            // The cells are met in no useful order, so a tie is settled by slot.
            if (hits && (hitDistance < nearest.Distance || (hitDistance == nearest.Distance && slot < nearest.Slot)))
                nearest = new Nearest(slot, hitDistance, normal);
        }
        return nearest;
    }

    // One cell's list: every collider in it whose box meets the swept box, each once, into the candidates.
    private int GatherBoxHits(int first, int stamp, Vector128<float> swept, int met)
    {
        var entries = _grid.Entries;
        var boxes = _slots.Box;
        var seen = _scratch.Seen;
        var candidates = _scratch.Candidates;
        for (var e = first; e >= 0;)
        {
            ref readonly var entry = ref entries[e];
            var j = entry.Slot;
            e = entry.Next;
            var fresh = seen[j] != stamp;
            seen[j] = stamp;
            candidates[met] = j;
            met += fresh & SlotBox.Meets(swept, in boxes[j]) ? 1 : 0;
        }
        return met;
    }

    private static bool Cast(Collider collider, Vector2 origin, float radius, Vector2 unit, float reach, out float distance, out Vector2 normal) =>
        collider is CircleCollider circle
            ? Sweep.AgainstCircle(origin, radius, unit, reach, circle, out distance, out normal)
            : Sweep.AgainstPolygon(origin, radius, unit, reach, (PolygonCollider)collider, out distance, out normal);

    private readonly record struct Nearest(int Slot, float Distance, Vector2 Normal);
}
