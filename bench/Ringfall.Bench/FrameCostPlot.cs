/*
 * Draws two cost curves over the same ball counts and saves them as a PNG. The caller measures;
 * each list holds one microsecond figure per entry of BallCounts, in that order, since points are
 * paired by position.
 */
using ScottPlot;

namespace Ringfall.Bench;

/// <summary>Frame cost against balls in flight for ours, with the Box2D port's physics step on the same axes.</summary>
internal static class FrameCostPlot
{
    /// <summary>
    /// FullRun looks up benchmark results by these counts, so one absent from the benchmarks'
    /// Params comes back as NaN.
    /// </summary>
    public static readonly int[] BallCounts = [1, 10, 25, 50, 99];

    public static void Write(string file, IReadOnlyList<double> oursFrameUs, IReadOnlyList<double> portStepUs, string machine)
    {
        var plot = new Plot();
        var balls = BallCounts.Select(static b => (double)b).ToArray();
        var ours = plot.Add.Scatter(balls, oursFrameUs.ToArray());
        ours.LegendText = "Ringfall: one whole headless frame";
        ours.MarkerSize = 8;
        var port = plot.Add.Scatter(balls, portStepUs.ToArray());
        port.LegendText = "Box2D port (Aether.Physics2D): one physics step only";
        port.MarkerSize = 8;
        port.LinePattern = LinePattern.Dashed;
        plot.Title("Cost against balls in flight, full field (rings at steps 3 to 10)");
        plot.XLabel("balls in flight");
        plot.YLabel("microseconds");
        // Starts at zero so heights compare fairly, with a tenth of headroom: a 200 µs peak gives
        // a 220 limit.
        plot.Axes.SetLimitsY(0, Math.Max(oursFrameUs.Max(), portStepUs.Max()) * 1.1);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.Add.Annotation(machine, Alignment.LowerRight);
        // A bare file name resolves against the working directory, so the folder is known before
        // saving.
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        plot.SavePng(file, 900, 560);
    }
}
