using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Ringfall.Engine.Scenes;

namespace Ringfall.Bench;

/// <summary>
/// The least a physics step of the full field can do, written by hand: the bricks' quadrilaterals in a
/// fixed grid of the engine's cells, the balls read straight from their paths, and every brick listed in a
/// ball's cells tested against it at once, four edges to a vector and no branch on the answer. No scene,
/// no trigger calls, no bookkeeping between steps: what the engine's step is held against.
/// </summary>
internal sealed class FloorKernel
{
    // The engine's grid: 16 × 16 cells of one unit, centred on the core.
    private const float HalfExtent = 8f;
    private const int CellsPerSide = 16;

    private readonly BallPaths _paths;
    private readonly float _radius;
    private readonly Quad[] _quads;
    private readonly int[] _cellStart = new int[CellsPerSide * CellsPerSide + 1];
    private readonly int[] _cellBricks;
    private readonly int[] _seen;
    private readonly int[] _candidates;
    private readonly int[] _pairBall;
    private readonly int[] _pairBrick;
    private int _stamp;
    private int _step;

    public FloorKernel(FieldLayout layout, BallPaths paths)
    {
        _paths = paths;
        // A ball at the root, unscaled: its world radius is its radius.
        _radius = BallPaths.Radius;
        var bricks = layout.Bricks.Length;
        _quads = new Quad[bricks];
        var corners = new Vector2[bricks][];
        for (var b = 0; b < bricks; b++)
        {
            corners[b] = WorldCorners(layout, b);
            _quads[b] = Quad.From(corners[b]);
        }
        var lists = new List<int>[CellsPerSide * CellsPerSide];
        for (var c = 0; c < lists.Length; c++)
            lists[c] = [];
        for (var b = 0; b < bricks; b++)
            ListInCells(corners[b], b, lists);
        var cellBricks = new List<int>();
        for (var c = 0; c < lists.Length; c++)
        {
            _cellStart[c] = cellBricks.Count;
            cellBricks.AddRange(lists[c]);
        }
        _cellStart[lists.Length] = cellBricks.Count;
        _cellBricks = [.. cellBricks];
        _seen = new int[bricks];
        _candidates = new int[bricks];
        _pairBall = new int[paths.Balls * bricks];
        _pairBrick = new int[paths.Balls * bricks];
    }

    /// <summary>
    /// Checks that the engine and the kernel find the same pairs over the paths' period, from its start,
    /// then times their steps in alternating batches: the medians of each, in microseconds.
    /// </summary>
    public static (double Ours, double Floor) Compare(FieldLayout layout, BallPaths paths)
    {
        using var ours = new OurPhysics(layout, paths);
        var floor = new FloorKernel(layout, paths);
        PairCheck.RunFloor(ours, floor);
        // Long enough a warm-up for both to run fully optimised code.
        return Measure.AlternatingMedianMicroseconds(ours.Step, 200, floor.Step, 200, 41, 100_000, 100_000);
    }

    /// <summary>How many pairs the last step found.</summary>
    public int PairCount { get; private set; }

    /// <summary>Finds the overlapping (ball, brick) pairs at the next step of the paths.</summary>
    public void Step()
    {
        var step = _step;
        _step = step + 1 == BallPaths.Period ? 0 : step + 1;
        var positions = _paths.Step(step);
        var radius = _radius;
        var radiusSquared = Vector128.Create(radius * radius);
        var quads = _quads;
        var cellStart = _cellStart;
        var cellBricks = _cellBricks;
        var seen = _seen;
        var candidates = _candidates;
        var pairBall = _pairBall;
        var pairBrick = _pairBrick;
        var found = 0;
        for (var ball = 0; ball < positions.Length; ball++)
        {
            var center = positions[ball];
            var x0 = Cell(center.X - radius);
            var y0 = Cell(center.Y - radius);
            var x1 = Cell(center.X + radius);
            var y1 = Cell(center.Y + radius);
            var stamp = ++_stamp;
            var met = 0;
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = y * CellsPerSide + x;
                    for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                    {
                        // A brick in two of the ball's cells is tested once.
                        var brick = cellBricks[k];
                        var fresh = seen[brick] != stamp;
                        seen[brick] = stamp;
                        candidates[met] = brick;
                        met += fresh ? 1 : 0;
                    }
                }
            }
            var cx = Vector128.Create(center.X);
            var cy = Vector128.Create(center.Y);
            for (var k = 0; k < met; k++)
            {
                var brick = candidates[k];
                pairBall[found] = ball;
                pairBrick[found] = brick;
                found += Overlaps(cx, cy, radiusSquared, in quads[brick]);
            }
        }
        PairCount = found;
    }

    /// <summary>The overlapping (ball, brick) pairs of the last step.</summary>
    public void CollectPairs(List<(int Ball, int Brick)> into)
    {
        into.Clear();
        for (var p = 0; p < PairCount; p++)
            into.Add((_pairBall[p], _pairBrick[p]));
    }

    // Inside every edge, or within the radius of one: per lane the engine's exact circle-polygon arithmetic.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Overlaps(Vector128<float> cx, Vector128<float> cy, Vector128<float> radiusSquared, in Quad quad)
    {
        var dx = cx - quad.StartX;
        var dy = cy - quad.StartY;
        var cross = quad.VectorX * dy - quad.VectorY * dx;
        var along = dx * quad.VectorX + dy * quad.VectorY;
        var t = Vector128.Min(Vector128.Max(along / quad.LengthSquared, Vector128<float>.Zero), Vector128<float>.One);
        // An edge of no length is its start.
        t = Vector128.ConditionalSelect(Vector128.GreaterThan(quad.LengthSquared, Vector128<float>.Zero), t, Vector128<float>.Zero);
        var ex = cx - (quad.StartX + quad.VectorX * t);
        var ey = cy - (quad.StartY + quad.VectorY * t);
        var near = Vector128.LessThanOrEqual(ex * ex + ey * ey, radiusSquared).ExtractMostSignificantBits();
        var outside = Vector128.LessThan(cross, Vector128<float>.Zero).ExtractMostSignificantBits();
        // Any lane set, in integers: a comparison would be compiled to a branch on the answer.
        return (int)((near + 15) >> 4) | (1 - (int)((outside + 15) >> 4));
    }

    private static int Cell(float coordinate) => Math.Clamp((int)(coordinate + HalfExtent), 0, CellsPerSide - 1);

    // Through the engine's transform, so that each corner is the float the engine's brick has.
    private static Vector2[] WorldCorners(FieldLayout layout, int brick)
    {
        var placement = layout.Bricks[brick];
        var probe = SceneObject.CreateTemplate("floor brick").Transform;
        probe.LocalPosition = new Vector3(placement.Position, 0f);
        probe.LocalRotation = placement.RotationDegrees;
        probe.LocalScale = new Vector3(placement.Scale, 1f);
        var matrix = probe.LocalToWorld;
        var corners = layout.BrickPoints.Select(p => Vector2.Transform(p, matrix)).ToArray();
        if (corners.Length != 4)
            throw new InvalidOperationException($"the floor kernel tests quadrilaterals; the brick has {corners.Length} corners");
        var twiceArea = 0f;
        for (var i = 0; i + 1 < corners.Length; i++)
            twiceArea += Cross(corners[i] - corners[0], corners[i + 1] - corners[0]);
        // Counter-clockwise, as the engine turns them.
        if (twiceArea < 0f)
            Array.Reverse(corners);
        return corners;
    }

    // In every cell of the brick's box that no edge line has wholly beyond it, a little enlarged; the border
    // cells reach out to infinity, as the engine's do.
    private static void ListInCells(Vector2[] corners, int brick, List<int>[] lists)
    {
        const float Margin = 1e-3f;
        var x0 = Cell(corners.Min(static c => c.X));
        var y0 = Cell(corners.Min(static c => c.Y));
        var x1 = Cell(corners.Max(static c => c.X));
        var y1 = Cell(corners.Max(static c => c.Y));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var border = x == 0 || y == 0 || x == CellsPerSide - 1 || y == CellsPerSide - 1;
                var minX = x - HalfExtent - Margin;
                var minY = y - HalfExtent - Margin;
                var maxX = minX + 1f + 2f * Margin;
                var maxY = minY + 1f + 2f * Margin;
                var reached = true;
                for (var i = 0; i < 4 && !border; i++)
                {
                    var start = corners[i];
                    var edge = corners[(i + 1) % 4] - start;
                    var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
                    var near = new Vector2(normal.X > 0f ? minX : maxX, normal.Y > 0f ? minY : maxY);
                    reached &= Vector2.Dot(near - start, normal) <= Margin;
                }
                if (reached)
                    lists[y * CellsPerSide + x].Add(brick);
            }
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>A quadrilateral's four edges, one to a lane: start, vector to the next corner, its squared length.</summary>
    private readonly struct Quad(Vector128<float> startX, Vector128<float> startY, Vector128<float> vectorX, Vector128<float> vectorY, Vector128<float> lengthSquared)
    {
        public readonly Vector128<float> StartX = startX;
        public readonly Vector128<float> StartY = startY;
        public readonly Vector128<float> VectorX = vectorX;
        public readonly Vector128<float> VectorY = vectorY;
        public readonly Vector128<float> LengthSquared = lengthSquared;

        public static Quad From(Vector2[] corners)
        {
            var edges = new Vector2[4];
            for (var i = 0; i < 4; i++)
                edges[i] = corners[(i + 1) % 4] - corners[i];
            return new Quad(
                Vector128.Create(corners[0].X, corners[1].X, corners[2].X, corners[3].X),
                Vector128.Create(corners[0].Y, corners[1].Y, corners[2].Y, corners[3].Y),
                Vector128.Create(edges[0].X, edges[1].X, edges[2].X, edges[3].X),
                Vector128.Create(edges[0].Y, edges[1].Y, edges[2].Y, edges[3].Y),
                Vector128.Create(edges[0].LengthSquared(), edges[1].LengthSquared(), edges[2].LengthSquared(), edges[3].LengthSquared()));
        }
    }
}
