using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Ringfall.Bench;

/// <summary>The same measurements as BenchmarkDotNet benchmarks, then the same summary lines from its results.</summary>
internal static class FullRun
{
    public static void Run(string? plotFile)
    {
        // In process: the host is one per process anyway, and the benchmarks need no separate build.
        var config = DefaultConfig.Instance
            .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance))
            .WithOptions(ConfigOptions.JoinSummary);
        var results = BenchmarkRunner.Run([typeof(PhysicsStepBenchmarks), typeof(FrameBenchmarks), typeof(GameSimulationBenchmarks)], config);
        var reports = results.SelectMany(static s => s.Reports).ToList();

        var summary = new Summary
        {
            PhysicsOursUs = MeanUs(reports, nameof(PhysicsStepBenchmarks.Ours), 99),
            PhysicsPortUs = MeanUs(reports, nameof(PhysicsStepBenchmarks.Box2DPort), 99),
            FrameUs99 = MeanUs(reports, nameof(FrameBenchmarks.Frame), 99),
            AllocBytesPerFrame = AllocatedPerFrameOverAThousand(),
        };
        // Alternated batches, which BenchmarkDotNet does not run: the two steps' ratio is all the figure is for.
        (summary.PhysicsAgainstFloorUs, summary.PhysicsFloorUs) = FloorKernel.Compare(FieldLayout.FromGame(), new BallPaths(99, BallPaths.Seed));
        var game = Find(reports, nameof(GameSimulationBenchmarks.ThirtyTurns), null);
        if (game?.ResultStatistics is { } statistics)
        {
            // Every run of the seeded game takes the same frames.
            var frames = GameSimulation.Run(GameSimulation.Seed).Frames;
            summary.GameSimSpeed = frames * GameSimulation.FrameSeconds / (statistics.Mean / 1e9);
        }
        if (plotFile is not null)
        {
            FrameCostPlot.Write(plotFile,
                [.. FrameCostPlot.BallCounts.Select(b => MeanUs(reports, nameof(FrameBenchmarks.Frame), b))],
                [.. FrameCostPlot.BallCounts.Select(b => MeanUs(reports, nameof(PhysicsStepBenchmarks.Box2DPort), b))],
                Summary.Machine());
            Console.WriteLine($"plot: {plotFile}");
        }
        summary.MeasurePlayAndScaling();
        summary.MeasureReplays();
        summary.MeasureStartup(pairs: 20, maxPairs: 120);
        summary.MeasureCpu(Summary.CpuPairs);
        Console.WriteLine();
        Console.WriteLine($"machine: {Summary.Machine()}");
        foreach (var line in summary.Lines())
            Console.WriteLine(line);
    }

    // As the quick mode counts it, over 1,000 frames once the scene has settled: BenchmarkDotNet's own
    // column spreads the few one-off growths of the warm-up over its operations and rounds up to a byte.
    private static double AllocatedPerFrameOverAThousand()
    {
        using var frame = new PlayFrame(99);
        Console.WriteLine($"frame scene: {frame.BallsInFlight} balls in flight among {frame.BrickCount} bricks: {frame.Field}");
        for (var i = 0; i < 3000; i++)
            frame.Frame();
        return Measure.AllocatedBytesPerCall(frame.Frame, 1000);
    }

    private static BenchmarkReport? Find(List<BenchmarkReport> reports, string method, int? balls) =>
        reports.FirstOrDefault(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method
            && (balls is null || Equals(r.BenchmarkCase.Parameters["Balls"], balls)));

    private static double MeanUs(List<BenchmarkReport> reports, string method, int balls) =>
        Find(reports, method, balls)?.ResultStatistics?.Mean / 1000.0 ?? double.NaN;
}
