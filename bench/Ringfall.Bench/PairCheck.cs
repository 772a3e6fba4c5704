using System.Numerics;

namespace Ringfall.Bench;

/// <summary>
/// Steps both physics through a whole period of the paths and checks that they find the same (ball,
/// brick) pairs. Box2D's overlap test counts a gap below ten float epsilons as touching, so a pair found
/// by one side only is accepted when its exact gap lies within that; any other difference fails.
/// </summary>
internal static class PairCheck
{
    private const double Box2DTolerance = 1e-5;

    /// <summary>The pairs compared and the borderline ones; throws when the two disagree.</summary>
    public static (long Pairs, int Borderline) Run(FieldLayout layout, BallPaths paths, OurPhysics ours, Box2DPortPhysics port)
    {
        var oursPairs = new List<(int Ball, int Brick)>();
        var portPairs = new List<(int Ball, int Brick)>();
        long total = 0;
        var borderline = 0;
        for (var step = 0; step < BallPaths.Period; step++)
        {
            ours.Step();
            port.Step();
            ours.CollectPairs(oursPairs);
            port.CollectPairs(portPairs);
            oursPairs.Sort();
            portPairs.Sort();
            total += oursPairs.Count;
            if (oursPairs.SequenceEqual(portPairs))
                continue;
            foreach (var (pair, side) in oursPairs.Except(portPairs).Select(p => (p, "ours"))
                         .Concat(portPairs.Except(oursPairs).Select(p => (p, "the Box2D port"))))
            {
                var gap = Gap(layout, paths.At(step, pair.Ball), pair.Brick);
                if (Math.Abs(gap) > Box2DTolerance)
                    throw new InvalidOperationException(
                        $"step {step}: only {side} finds ball {pair.Ball} on brick {pair.Brick} (gap {gap:E2}); the two physics disagree");
                borderline++;
            }
        }
        if (total == 0)
            throw new InvalidOperationException("no ball ever touched a brick: the check compared nothing");
        return (total, borderline);
    }

    /// <summary>
    /// Steps the engine and the floor kernel through a whole period of the paths; both test the same floats
    /// the same way, so they must find exactly the same pairs at every step. Returns the pairs compared.
    /// </summary>
    public static long RunFloor(OurPhysics ours, FloorKernel floor)
    {
        var oursPairs = new List<(int Ball, int Brick)>();
        var floorPairs = new List<(int Ball, int Brick)>();
        long total = 0;
        for (var step = 0; step < BallPaths.Period; step++)
        {
            ours.Step();
            floor.Step();
            ours.CollectPairs(oursPairs);
            floor.CollectPairs(floorPairs);
            oursPairs.Sort();
            floorPairs.Sort();
            total += oursPairs.Count;
            if (oursPairs.SequenceEqual(floorPairs))
                continue;
            var (pair, side) = oursPairs.Except(floorPairs).Select(p => (p, "the engine"))
                .Concat(floorPairs.Except(oursPairs).Select(p => (p, "the floor kernel"))).First();
            throw new InvalidOperationException(
                $"step {step}: only {side} finds ball {pair.Ball} on brick {pair.Brick}; the engine and the floor kernel disagree");
        }
        if (total == 0)
            throw new InvalidOperationException("no ball ever touched a brick: the floor check compared nothing");
        return total;
    }

    // The distance from the ball's rim to the brick, in doubles; negative when the centre is this far inside the rim.
    private static double Gap(FieldLayout layout, Vector2 center, int brick)
    {
        var placement = layout.Bricks[brick];
        var angle = placement.RotationDegrees * Math.PI / 180.0;
        var (sin, cos) = Math.SinCos(angle);
        var corners = layout.BrickPoints.Select(p =>
        {
            var x = (double)p.X * placement.Scale.X;
            var y = (double)p.Y * placement.Scale.Y;
            return (X: x * cos - y * sin + placement.Position.X, Y: x * sin + y * cos + placement.Position.Y);
        }).ToArray();
        var best = double.MaxValue;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var (abX, abY) = (b.X - a.X, b.Y - a.Y);
            var t = Math.Clamp(((center.X - a.X) * abX + (center.Y - a.Y) * abY) / (abX * abX + abY * abY), 0, 1);
            var (dx, dy) = (center.X - (a.X + abX * t), center.Y - (a.Y + abY * t));
            best = Math.Min(best, Math.Sqrt(dx * dx + dy * dy));
        }
        return best - BallPaths.Radius;
    }
}
