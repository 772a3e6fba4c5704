/*
 * Takes one pass over the benchmarks, gathers the results in a single Summary and prints that at
 * the end. The loop over ball counts fills two curves for the optional plot, and its 99-ball round
 * also fills the summary's physics, frame and allocation figures. The simulated games follow, then
 * the Summary measures the rest itself. Lines() reads what the earlier steps stored, so it has to
 * come last.
 */
using System.Diagnostics;
using System.Globalization;

namespace Ringfall.Bench;

/// <summary>Every figure measured once with plain timers, in about three minutes; for a check while working.</summary>
internal static class QuickRun
{
    public static void Run(string? plotFile)
    {
        var clock = Stopwatch.StartNew();
        var summary = new Summary();
        var layout = FieldLayout.FromGame();
        Console.WriteLine($"machine: {Summary.Machine()}");
        Console.WriteLine($"field: {layout.Bricks.Length} bricks, rings at steps {FieldLayout.FirstStep} to {FieldLayout.LastStep}");

        var portCurve = new double[FrameCostPlot.BallCounts.Length];
        var frameCurve = new double[FrameCostPlot.BallCounts.Length];
        // Results go in at index k, so the curves stay in the order of BallCounts although the
        // loop runs backwards. BallCounts must contain 99, or the summary's 99-ball figures stay
        // at zero.
        for (var k = FrameCostPlot.BallCounts.Length - 1; k >= 0; k--)
        {
            var balls = FrameCostPlot.BallCounts[k];
            // Without a plot only 99 balls are measured. The other curve entries then stay 0,
            // which does no harm because the curves are written only when there is a plot file.
            if (balls != 99 && plotFile is null)
                continue;
            var paths = new BallPaths(balls, BallPaths.Seed);
            var port = new Box2DPortPhysics(layout, paths);
            using (var ours = new OurPhysics(layout, paths))
            {
                var (pairs, borderline) = PairCheck.Run(layout, paths, ours, port);
                Console.WriteLine($"{balls} balls: both physics found the same {pairs} pairs over {BallPaths.Period} steps ({borderline} within Box2D's touch tolerance)");
                var (oursUs, portUs) = Measure.AlternatingMedianMicroseconds(ours.Step, 200, () => port.Step(), 20, 41, 3000, 500);
                portCurve[k] = portUs;
                if (balls == 99)
                {
                    summary.PhysicsOursUs = oursUs;
                    summary.PhysicsPortUs = portUs;
                }
            }
            if (balls == 99)
                (summary.PhysicsAgainstFloorUs, summary.PhysicsFloorUs) = FloorKernel.Compare(layout, paths);
            using var frame = new PlayFrame(balls);
            // The first few thousand frames run a little cheaper than the rest, while the field settles.
            frameCurve[k] = Measure.MedianMicroseconds(frame.Frame, 200, 21, 10_000);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{balls} balls: frame {frameCurve[k]:0.0} us ({frame.BallsInFlight} in flight among {frame.BrickCount} bricks: {frame.Field}), Box2D port step {portCurve[k]:0.0} us"));
            if (balls == 99)
            {
                summary.FrameUs99 = frameCurve[k];
                // The count is taken before the 1,000 measured calls and subtracted after them, so
                // the divisor below must match that number: 250 more saves print as 0.25.
                var writes = frame.Settings.SaveCount;
                summary.AllocBytesPerFrame = Measure.AllocatedBytesPerCall(frame.Frame, 1000);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"settings writes per frame while measuring allocation: {(frame.Settings.SaveCount - writes) / 1000.0:0.00} (each a store of the lifetime brick count)"));
            }
        }
        if (plotFile is not null)
        {
            FrameCostPlot.Write(plotFile, frameCurve, portCurve, Summary.Machine());
            Console.WriteLine($"plot: {plotFile}");
        }

        // This result is dropped: the first run pays for compiling the code, which would otherwise
        // slow one of the three timed runs.
        GameSimulation.Run(GameSimulation.Seed);
        var runs = Enumerable.Range(0, 3).Select(static _ => GameSimulation.Run(GameSimulation.Seed)).ToArray();
        // Index 1 of three sorted speeds is the median: 900, 1,100 and 1,000 give 1,000. With
        // another number of runs the index must change too.
        summary.GameSimSpeed = runs.Select(static r => r.Speed).Order().ElementAt(1);
        Console.WriteLine($"game: {GameSimulation.Turns} turns in {runs[0].Frames} frames ({runs[0].Frames * GameSimulation.FrameSeconds:0} s of game time)");

        summary.MeasurePlayAndScaling();
        summary.MeasureReplays();
        summary.MeasureStartup(pairs: 20, maxPairs: 120);
        summary.MeasureCpu(Summary.CpuPairs);
        Console.WriteLine($"quick run took {clock.Elapsed.TotalSeconds:0} s");
        Console.WriteLine();
        foreach (var line in summary.Lines())
            Console.WriteLine(line);
    }
}
