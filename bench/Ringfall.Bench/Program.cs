using Ringfall.Bench;

// Ringfall's speed and memory beside a Box2D port and a bare raylib window; see README, "Performance".
var quick = false;
var cpuOnly = false;
string? plot = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--quick":
            quick = true;
            break;
        case "--full":
            quick = false;
            break;
        case "--cpu":
            // The CPU figures alone: they take about two minutes of the other runs.
            cpuOnly = true;
            break;
        case "--plot" when i + 1 < args.Length:
            plot = args[++i];
            break;
        case "--profile" when i + 1 < args.Length:
            // For a profiler to watch: physics, box2d, frame or game, over and over for 15 seconds (or as many as given);
            // speedup times the two physics steps side by side once, storage the played games, balls the frame at 100 to 2,000 balls.
            var seconds = 15.0;
            if (i + 2 < args.Length && !double.TryParse(args[i + 2], System.Globalization.CultureInfo.InvariantCulture, out seconds))
                goto default;
            return ProfileRun.Run(args[i + 1], seconds) ? 0 : 2;
        default:
            Console.Error.WriteLine("usage: Ringfall.Bench [--quick | --full] [--plot FILE.png] | --cpu | --profile physics|box2d|floor|frame|game|speedup|storage|balls|verify [SECONDS]");
            return 2;
    }
}
if (cpuOnly)
{
    var summary = new Summary();
    summary.MeasureCpu(Summary.CpuPairs);
    Console.WriteLine();
    foreach (var line in summary.CpuLines())
        Console.WriteLine(line);
}
else if (quick)
    QuickRun.Run(plot);
else
    FullRun.Run(plot);
return 0;
