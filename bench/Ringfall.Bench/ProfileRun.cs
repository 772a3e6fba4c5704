/*
 * Runs one named workload and prints its timing to the console. Run builds the field and the ball
 * paths, then picks the workload by name: physics, floor, box2d, frame and game repeat in Loop
 * until the given seconds have passed, while speedup, storage, balls and verify do a set
 * measurement once and ignore seconds. An unknown name yields false, which the program turns into
 * exit code 2.
 */
using System.Diagnostics;
using System.Globalization;

namespace Ringfall.Bench;

/// <summary>One workload run over and over for a while, to be watched by a profiler; prints its time per run.</summary>
internal static class ProfileRun
{
    public static bool Run(string workload, double seconds)
    {
        var layout = FieldLayout.FromGame();
        var paths = new BallPaths(99, BallPaths.Seed);
        switch (workload)
        {
            case "physics":
                using (var ours = new OurPhysics(layout, paths))
                    Loop(workload, ours.Step, seconds);
                return true;
            case "speedup":
                // The physics steps alone, timed as the quick mode times them: ours against the port, then against the floor kernel.
                using (var ours = new OurPhysics(layout, paths))
                {
                    var portStep = new Box2DPortPhysics(layout, paths);
                    // Each of the 41 batches times 200 engine steps, then 20 port steps, after
                    // warm-ups of 3000 and 500; the results are per step, so the unequal batches
                    // compare directly. With 2 us for ours and 10 us for the port the line ends in
                    // 5.0 x, so above 1 the engine is the faster.
                    var (oursUs, portUs) = Measure.AlternatingMedianMicroseconds(ours.Step, 200, () => portStep.Step(), 20, 41, 3000, 500);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ours {oursUs:0.00} us, Box2D port {portUs:0.0} us: {portUs / oursUs:0.0} x"));
                }
                var (againstUs, floorUs) = FloorKernel.Compare(layout, paths);
                // The ratio is the other way up here, ours over the kernel: 1.20 x means the
                // engine takes a fifth longer.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ours {againstUs:0.00} us, floor kernel {floorUs:0.00} us: {againstUs / floorUs:0.00} x"));
                return true;
            case "floor":
                var kernel = new FloorKernel(layout, paths);
                Loop(workload, kernel.Step, seconds);
                return true;
            case "storage":
            case "balls":
                // The played games' frames, or the frame at 100 to 2,000 balls, measured once as the quick mode does.
                var summary = new Summary();
                if (workload == "storage")
                    (summary.PlayedGameOnTheFrame, summary.PlayedGame) = StorageComparison.Run(pairs: 3);
                else
                    summary.FrameUsPerBall = BallScaling.MeasurePerBallUs();
                // Only the chosen measurement was filled in, so its line is picked by prefix;
                // First throws if no line starts with it.
                Console.WriteLine(summary.Lines().First(l => l.StartsWith(workload == "storage" ? "longest_frame" : "frame_us_per_ball", StringComparison.Ordinal)));
                return true;
            case "box2d":
                var port = new Box2DPortPhysics(layout, paths);
                Loop(workload, () => port.Step(), seconds);
                return true;
            case "frame":
                using (var frame = new PlayFrame(99))
                    Loop(workload, frame.Frame, seconds);
                return true;
            case "verify":
                var replays = ReplayVerification.DemoReplays(ReplayVerification.Games);
                // With four processors the 4-thread figure is measured twice.
                foreach (var threads in new[] { 1, 4, Environment.ProcessorCount })
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"verified {ReplayVerification.GamesPerSecond(replays, threads):0} games a second on {threads} threads"));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"a replay of 50 turns: {ReplayVerification.BytesOf50Turns(replays)} bytes"));
                var (game, host) = ReplayVerification.AllocatedKib(replays[0]);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"one verification allocates {game:0} KiB, of which the host and its scene {host:0} KiB ({replays[0].Turns.Count} turns)"));
                return true;
            case "game":
                Loop(workload, static () => GameSimulation.Run(GameSimulation.Seed), seconds);
                return true;
            default:
                return false;
        }
    }

    private static void Loop(string workload, Action action, double seconds)
    {
        var clock = Stopwatch.StartNew();
        long runs = 0;
        var last = 0.0;
        var best = double.MaxValue;
        // The clock is checked only between batches of a hundred, so a slow workload can overrun
        // seconds by up to one batch; at zero or less nothing runs.
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < 100; i++)
                action();
            runs += 100;
            last = Stopwatch.GetElapsedTime(start).TotalMicroseconds / 100;
            // This is the lowest batch average, not the fastest single run; JIT compilation slows
            // the first batches, and the minimum drops them once later ones are faster.
            best = Math.Min(best, last);
        }
        Console.WriteLine($"{workload}: {runs} runs, the last hundred {last:0.0} us each, the best hundred {best:0.0} us");
    }
}
