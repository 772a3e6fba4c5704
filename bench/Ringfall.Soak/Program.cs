using Ringfall.Fuzzing;

namespace Ringfall.Soak;

internal static class Program
{
    private static int Main(string[] args)
    {
        // The fuzzing has options of its own, read by its library.
        if (args.Contains("--fuzz"))
            return FuzzCommand.Run(args, Console.Out, Console.Error);
        if (SoakOptions.Parse(args) is not { } options)
        {
            Console.Error.WriteLine(SoakOptions.Usage);
            return 2;
        }
        return options.Kills > 0 ? KillRun.Run(options) : SoakRun.Run(options);
    }
}
