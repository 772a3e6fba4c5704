using System.Globalization;
using Ringfall.StartupMeasure;

namespace Ringfall.Bench;

/// <summary>The figures of one run, printed at its end one per line as "name: value unit".</summary>
internal sealed class Summary
{
    public double PhysicsOursUs { get; set; }
    public double PhysicsPortUs { get; set; }
    public double FrameUs99 { get; set; }
    public double AllocBytesPerFrame { get; set; }
    public double GameSimSpeed { get; set; }
    public StartupResult? Startup { get; set; }

    /// <summary>Runs the start-up comparison over <paramref name="pairs"/> A B pairs and reports it; a failure is reported and leaves it unmeasured.</summary>
    public void MeasureStartup(int pairs)
    {
        try
        {
            Startup = StartupComparison.Run(pairs);
            StartupComparison.Report(Startup, Console.Out);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"start-up not measured: {e.Message}");
        }
    }

    public IEnumerable<string> Lines()
    {
        yield return Line($"physics_step_us_ours: {PhysicsOursUs:0.0} us");
        yield return Line($"physics_step_us_box2d_port: {PhysicsPortUs:0.0} us");
        yield return Line($"physics_speedup_vs_box2d_port: {PhysicsPortUs / PhysicsOursUs:0.0} x");
        yield return Line($"frame_us_99_balls: {FrameUs99:0.0} us");
        yield return Line($"alloc_bytes_per_frame: {AllocBytesPerFrame:0.##} B");
        yield return Line($"game_sim_speed: {GameSimSpeed:0} x realtime");
        yield return StartupComparison.RatioLine(Startup);
        yield return StartupComparison.PeakRatioLine(Startup);
    }

    /// <summary>The processor's name and the number of cores the run could use.</summary>
    public static string Machine()
    {
        var model = "unknown processor";
        if (File.Exists("/proc/cpuinfo"))
        {
            var line = File.ReadLines("/proc/cpuinfo").FirstOrDefault(static l => l.StartsWith("model name", StringComparison.Ordinal));
            if (line is not null)
                model = line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim();
        }
        return $"{model}, {Environment.ProcessorCount} cores, .NET {Environment.Version}";
    }

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
