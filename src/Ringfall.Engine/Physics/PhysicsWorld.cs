using System.Numerics;

namespace Ringfall.Engine.Physics;

/// <summary>
/// A host's colliders, layer matrix and trigger pairs. Steps and casts see every collider where its
/// transform is at that moment; a collider's world shape is recomputed only when its transform chain or
/// its own settings changed.
/// </summary>
internal sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = [];
    private readonly BroadphaseGrid _grid = new();
    private readonly TriggerPairs _pairs = new();
    private Collider[] _simulated = new Collider[256];
    private int _nextSerial;

    public LayerMatrix Layers { get; } = new();

    /// <summary>The overlapping pairs found by the last step, in dispatch order.</summary>
    public TriggerPairs Pairs => _pairs;

    /// <summary>The registered colliders, in creation order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>How many pairs on reporting layers shared a grid cell in the last step, each then tested by bounding box.</summary>
    public int BoundsTests => _grid.BoundsTests;

    /// <summary>How many exact shape tests the last step ran.</summary>
    public int NarrowPhaseTests { get; private set; }

    public void Register(Collider collider)
    {
        collider.Serial = _nextSerial++;
        _colliders.Add(collider);
    }

    public void Compact() => _colliders.RemoveAll(static c => c.IsDestroyed);

    /// <summary>Finds this step's overlapping pairs and sends the trigger calls for what changed since the last step.</summary>
    public void Simulate()
    {
        var count = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!collider.IsActiveAndEnabled || !Layers.ReportsAny(collider.SceneObject.Layer))
                continue;
            collider.Refresh();
            if (count == _simulated.Length)
                Array.Resize(ref _simulated, count * 2);
            _simulated[count++] = collider;
        }

        _grid.FindCandidates(_simulated, count, Layers);
        var candidates = _grid.Pairs;
        _pairs.Begin();
        for (var p = 0; p < _grid.PairCount; p++)
        {
            var earlier = _simulated[candidates[2 * p]];
            var later = _simulated[candidates[2 * p + 1]];
            if (Overlap.Test(earlier, later))
                _pairs.Add(earlier, later);
        }
        NarrowPhaseTests = _grid.PairCount;
        Array.Clear(_simulated, 0, count);
        _pairs.Commit();
        _pairs.Dispatch();
    }

    /// <summary>True when the two colliders overlap where their transforms now put them, whatever their layers.</summary>
    public bool Overlaps(Collider a, Collider b)
    {
        a.Refresh();
        b.Refresh();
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

        Collider? best = null;
        var bestDistance = float.PositiveInfinity;
        var bestNormal = Vector2.Zero;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if ((layerMask & (1 << collider.SceneObject.Layer)) == 0 || !collider.IsActiveAndEnabled)
                continue;
            collider.Refresh();
            if (bounded && !(collider.MinX <= maxX && minX <= collider.MaxX && collider.MinY <= maxY && minY <= collider.MaxY))
                continue;
            float hitDistance;
            Vector2 normal;
            var hit = collider is CircleCollider circle
                ? Sweep.AgainstCircle(origin, radius, unit, reach, circle, out hitDistance, out normal)
                : Sweep.AgainstPolygon(origin, radius, unit, reach, (PolygonCollider)collider, out hitDistance, out normal);
            // Strictly nearer only: on a tie the earlier-created collider stays.
            if (hit && hitDistance < bestDistance)
            {
                best = collider;
                bestDistance = hitDistance;
                bestNormal = normal;
            }
        }
        if (best is null)
            return default;
        var fraction = distance > 0f && float.IsFinite(distance) ? bestDistance / distance : 0f;
        return new CastHit(best, origin + unit * bestDistance, bestNormal, bestDistance, fraction);
    }
}
