using System.Globalization;
using Ringfall.StartupMeasure;

namespace Ringfall.Bench;

/// <summary>The figures of one run, printed at its end one per line as "name: value unit", and the bar where it has one.</summary>
internal sealed class Summary
{
    /// <summary>A B pairs of the CPU comparison in either run: each pair takes over a minute.</summary>
    public const int CpuPairs = 2;

    public double PhysicsOursUs { get; set; }
    public double PhysicsPortUs { get; set; }
    /// <summary>The engine's step and the floor kernel's, timed in alternating batches of their own.</summary>
    public double PhysicsAgainstFloorUs { get; set; }
    public double PhysicsFloorUs { get; set; }
    public double FrameUs99 { get; set; }
    public double AllocBytesPerFrame { get; set; }
    public double GameSimSpeed { get; set; }
    public PlayedFrames? PlayedGame { get; set; }
    public PlayedFrames? PlayedGameOnTheFrame { get; set; }
    public double[]? FrameUsPerBall { get; set; }
    public double ReplayBytes50Turns { get; set; } = double.NaN;
    public double[]? VerifiedGamesPerSecond { get; set; }
    public StartupResult? Startup { get; set; }
    public CpuResult? Cpu { get; set; }

    /// <summary>Verifies the demo's replays on one core, four and all of them, and sizes a 50-turn replay.</summary>
    public void MeasureReplays()
    {
        var replays = ReplayVerification.DemoReplays(ReplayVerification.Games);
        ReplayBytes50Turns = ReplayVerification.BytesOf50Turns(replays);
        VerifiedGamesPerSecond = [.. VerifyThreads.Select(threads => ReplayVerification.GamesPerSecond(replays, threads))];
    }

    private static int[] VerifyThreads => [1, 4, Environment.ProcessorCount];

    /// <summary>Plays the storage comparison's games and times the frame at 100, 300 and 1,000 balls.</summary>
    public void MeasurePlayAndScaling()
    {
        (PlayedGameOnTheFrame, PlayedGame) = StorageComparison.Run(pairs: 3);
        FrameUsPerBall = BallScaling.MeasurePerBallUs();
    }

    /// <summary>
    /// Runs the start-up comparison over at least <paramref name="pairs"/> A B pairs, and up to
    /// <paramref name="maxPairs"/> until its spread is small, and reports it; a failure is reported and leaves it unmeasured.
    /// </summary>
    public void MeasureStartup(int pairs, int maxPairs) =>
        Startup = Measured("start-up", () => StartupComparison.Run(pairs, maxPairs: maxPairs), StartupComparison.Report);

    /// <summary>Runs the CPU comparison over <paramref name="pairs"/> A B pairs and reports it; a failure is reported and leaves it unmeasured.</summary>
    public void MeasureCpu(int pairs) =>
        Cpu = Measured("CPU time", () => CpuComparison.Run(pairs), CpuComparison.Report);

    /// <summary>Every figure measured, each with its bar where it has one.</summary>
    public IEnumerable<string> Lines()
    {
        var speedup = PhysicsPortUs / PhysicsOursUs;
        yield return Line($"physics_step_us_ours: {PhysicsOursUs:0.0} us");
        yield return Line($"physics_step_us_box2d_port: {PhysicsPortUs:0.0} us");
        yield return Line($"physics_speedup_vs_box2d_port: {speedup:0.0} x") + Bar.AtLeast(35, "x").Judge(speedup);
        var againstFloor = PhysicsAgainstFloorUs / PhysicsFloorUs;
        yield return Line($"physics_vs_floor_kernel: {againstFloor:0.00} x (the engine's step {PhysicsAgainstFloorUs:0.00} us, the floor kernel's {PhysicsFloorUs:0.00} us, alternated)")
            + Bar.AtMost(1.25, "x").Judge(againstFloor);
        yield return Line($"frame_us_99_balls: {FrameUs99:0.0} us") + Bar.AtMost(100, "us").Judge(FrameUs99);
        yield return Line($"alloc_bytes_per_frame: {AllocBytesPerFrame:0.##} B") + Bar.AtMost(0, "B").Judge(AllocBytesPerFrame);
        yield return Line($"game_sim_speed: {GameSimSpeed:0} x realtime") + Bar.AtLeast(500, "x").Judge(GameSimSpeed);
        var longest = PlayedGame?.Longest ?? double.NaN;
        var percentile = PlayedGame?.Percentile(99.9) ?? double.NaN;
        yield return Line($"longest_frame_us_played_game: {longest:0} us (99.9th percentile {percentile:0.0} us; with the writes on the frame {PlayedGameOnTheFrame?.Longest ?? double.NaN:0} us and {PlayedGameOnTheFrame?.Percentile(99.9) ?? double.NaN:0.0} us)")
            + Bar.AtMost(1000, "us").Judge(longest);
        // The same game's, so the two frames describe one play.
        yield return Line($"p999_frame_us_played_game: {percentile:0.0} us (of {PlayedGame?.PercentileFrameUs?.Length ?? PlayedGame?.FrameUs.Length ?? 0} frames of three games; with the writes on the frame {PlayedGameOnTheFrame?.Percentile(99.9) ?? double.NaN:0.0} us)");
        var perBall = FrameUsPerBall ?? [.. BallScaling.BallCounts.Select(static _ => double.NaN)];
        var ratio = perBall[2] / perBall[0];
        yield return Line($"frame_us_per_ball_ratio_1000_vs_100: {ratio:0.00} x (the frame per ball at 100, 300, 1,000 and 2,000 balls: {perBall[0]:0.000}, {perBall[1]:0.000}, {perBall[2]:0.000}, {perBall[3]:0.000} us)")
            + Bar.AtMost(1.3, "x").Judge(ratio);
        for (var k = 0; k < BallScaling.BallCounts.Length; k++)
            yield return Line($"frame_us_per_ball_{BallScaling.BallCounts[k]}: {perBall[k]:0.000} us");
        yield return Line($"replay_bytes_50_turns: {ReplayBytes50Turns:0} B") + Bar.AtMost(1024, "B").Judge(ReplayBytes50Turns);
        var verified = VerifiedGamesPerSecond ?? [double.NaN, double.NaN, double.NaN];
        yield return Line($"verify_games_per_second_1_core: {verified[0]:0}") + Bar.AtLeast(200, "games a second").Judge(verified[0]);
        yield return Line($"verify_games_per_second_4_cores: {verified[1]:0} ({verified[1] / verified[0]:0.0} x one core)");
        yield return Line($"verify_games_per_second_all_cores: {verified[2]:0} ({VerifyThreads[2]} threads, {verified[2] / verified[0]:0.0} x one core)");
        yield return StartupComparison.RatioLine(Startup) + Bar.AtMost(1.25, "x").Judge(Startup?.Ratio ?? double.NaN);
        yield return StartupComparison.SpreadLine(Startup) + Bar.AtMost(100 * StartupComparison.TargetSpread, "%").Judge(100 * (Startup?.Spread ?? double.NaN));
        yield return StartupComparison.PeakRatioLine(Startup) + Bar.AtMost(1.3, "x").Judge(Startup?.PeakRatio ?? double.NaN);
        foreach (var line in CpuLines())
            yield return line;
    }

    /// <summary>The three CPU figures with their bars.</summary>
    public IEnumerable<string> CpuLines()
    {
        yield return CpuComparison.MenuRatioLine(Cpu) + Bar.AtMost(1.3, "x").Judge(Cpu?.MenuRatio ?? double.NaN);
        yield return CpuComparison.ShotRatioLine(Cpu) + Bar.AtMost(1.3, "x").Judge(Cpu?.ShotRatio ?? double.NaN);
        yield return CpuComparison.HiddenRatioLine(Cpu) + Bar.AtMost(0.3, "x").Judge(Cpu?.HiddenRatio ?? double.NaN);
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

    private static T? Measured<T>(string what, Func<T?> run, Action<T?, TextWriter> report)
        where T : class
    {
        try
        {
            var result = run();
            report(result, Console.Out);
            return result;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"{what} not measured: {e.Message}");
            return null;
        }
    }
}
